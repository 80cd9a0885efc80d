/*
 * Gathers the texts of a level, the menu and the house ads and searches them for one misspelling,
 * then checks the singular and plural of the results captions. Both tests load levels from the
 * default folder and run two frames, since some texts are written only then. AllTexts walks the
 * root objects and TextsUnder the tree below each.
 */
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>What the player reads says "command" right, in the singular for one.</summary>
public class PlayerTextsTests
{
    [Fact]
    public void No_text_a_player_reads_misspells_command()
    {
        var texts = new List<string>();
        var level = World.New();
        level.Scenes.Catalog = SceneCatalog.WithLevels(LevelCatalog.Load(LevelCatalog.DefaultFolder));
        level.Scenes.LoadSceneNow(1);
        level.Frames(2); // the counter and the results' captions write themselves on the first frame
        texts.AddRange(AllTexts(level));
        var menu = World.New();
        menu.Scenes.Catalog = SceneCatalog.WithLevels(LevelCatalog.Load(LevelCatalog.DefaultFolder));
        menu.Scenes.LoadSceneNow(0);
        menu.Frames(2);
        texts.AddRange(AllTexts(menu));
        var art = new HouseAdArt();
        for (int tip = 0; tip < art.TipCount; tip++)
            foreach (var kind in new[] { HouseAdKind.Banner, HouseAdKind.Interstitial })
                texts.AddRange(TextsUnder(art.Build(kind, menu.CreateObject("Ads"), tip, 50f, AdPosition.Top, () => { }).Root));
        texts.Add(NumpadSelfController.ProgramFullMessage);

        // Guards the search itself: an empty list would pass the next check without proving
        // anything.
        Assert.Contains(texts, t => t.Contains("Commands: "));
        // The correct word has a double m and does not contain this string, so only the
        // misspelling matches, in upper or lower case.
        Assert.DoesNotContain(texts, t => t.Contains("comand", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(1, "Maximum 1 command", "All 1 point collected", "Less than 1 second")]
    [InlineData(3, "Maximum 3 commands", "All 3 points collected", "Less than 3 seconds")]
    public void The_results_captions_count_in_the_singular_for_one(int n, string left, string middle, string right)
    {
        var rt = World.New();
        var first = LevelCatalog.Load(LevelCatalog.DefaultFolder)[0];
        // One number goes into all three limits, so a single row tries the three captions
        // together; the level is scene 1, after the menu.
        rt.Scenes.Catalog = SceneCatalog.WithLevels([first with { ComandLimit = n, TimeLimit = n, Points = n }]);
        rt.Scenes.LoadSceneNow(1);
        rt.Frames(2);
        var results = rt.FindComponent<Stepwise.Progress.EndGameCanvasControl>()!;
        string Caption(GameObject star) =>
            star.GetChild(Stepwise.Progress.EndGameCanvasControl.CaptionChild).RequireComponent<Text>().Value;

        Assert.Equal((left, middle, right), (Caption(results.leftStar!), Caption(results.midStar!), Caption(results.rightStar!)));
    }

    /// <summary>
    /// Starting from parentless objects reads each text once, as a child is reached through its
    /// root.
    /// </summary>
    private static IEnumerable<string> AllTexts(Runtime rt) =>
        rt.Objects.Where(o => o.Parent == null).SelectMany(TextsUnder);

    private static IEnumerable<string> TextsUnder(GameObject root)
    {
        var texts = new List<Text>();
        // Hidden panels count too, since they may be shown later in play.
        root.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Select(t => t.Value);
    }
}
