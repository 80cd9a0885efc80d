using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Content;

/// <summary>The words a level opens with: its number, title and hint, shown a while and then gone.</summary>
public class LevelTitleCardTests
{
    private static (Runtime Runtime, GameObject Card) Open(LevelFile level)
    {
        var runtime = World.New();
        runtime.Scenes.Catalog = new SceneCatalog(_ => { }, rt => LevelScene.Build(rt, level));
        runtime.Scenes.LoadSceneNow(1);
        runtime.Frames(1);
        return (runtime, runtime.Objects.Single(o => o.Name == "Title card"));
    }

    private static string Shown(GameObject card, string name) =>
        card.FindChild(name) is { ActiveInHierarchy: true } o && o.GetComponent<Text>() is { Enabled: true } text ? text.Value : "(none)";

    [Theory]
    [InlineData(12, true)]
    [InlineData(3, false)]
    public void A_level_opens_with_its_number_title_and_hint_in_words_alone_then_they_fade_away(int number, bool hinted)
    {
        var file = ThirtyLevels.Levels[number - 1];
        if (!hinted) file = file with { Hint = "" };
        var (runtime, card) = Open(file);
        var group = card.RequireComponent<CanvasGroup>();

        Assert.Equal($"{number} · {file.Title}", Shown(card, "Title"));
        Assert.Equal(hinted ? file.Hint : "(none)", Shown(card, "Hint"));
        // Nothing of it can hide the level: no picture, and presses pass through.
        var images = new List<Image>();
        card.GetComponentsInChildren(images, includeInactive: true);
        Assert.Empty(images);
        Assert.False(group.BlocksRaycasts);

        // Shown whole while the scene uncovers and the camera glides to the character, then faded.
        runtime.Frames((int)(LevelTitleCard.HoldSeconds * 60) - 2);
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(1f, group.Alpha);
        runtime.Frames(30);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        runtime.Frames((int)(LevelTitleCard.FadeSeconds * 60));
        Assert.False(card.ActiveInHierarchy);
    }
}
