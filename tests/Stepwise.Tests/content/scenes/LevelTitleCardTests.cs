/*
 * Runs level scenes frame by frame and checks the title card: its words, its hold and fade, where
 * it stands, and what puts it away or brings it back. Open builds the scene and returns the
 * runtime with the card; OpenPastTheFade goes on until the card has gone and adds an input rig.
 * Time moves as frames are run, so durations are written as seconds times 60, with a few frames of
 * slack around the boundaries.
 */
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Level;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>The words a level opens with: its number, title and hint, shown a while and then gone.</summary>
public class LevelTitleCardTests
{
    /// <summary>
    /// Scene 0 gets a builder that makes nothing, so the level lands at index 1, the one loaded
    /// here. One frame is run before the lookup, which later frame counts must allow for. Single
    /// throws unless exactly one object bears the card's name.
    /// </summary>
    private static (Runtime Runtime, GameObject Card) Open(LevelFile level)
    {
        var runtime = World.New();
        runtime.Scenes.Catalog = new SceneCatalog(_ => { }, rt => LevelScene.Build(rt, level));
        runtime.Scenes.LoadSceneNow(1);
        runtime.Frames(1);
        return (runtime, runtime.Objects.Single(o => o.Name == "Title card"));
    }

    /// <summary>
    /// Gives the text as a player would see it: "(none)" covers a missing child, one hidden by
    /// itself or a parent, and an absent or disabled Text. A shown but empty text gives "" instead,
    /// so expecting "(none)" demands that the label be really hidden.
    /// </summary>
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
        Assert.False(group.BlocksRaycasts, "the title card should let presses through");

        // Shown whole while the scene uncovers and the camera glides to the character, then faded.
        runtime.Frames((int)(LevelTitleCard.HoldSeconds * 60) - 2);
        // With the frame Open has already run, this stands one frame short of the hold's end, so
        // alpha must still be full.
        Assert.True(card.ActiveInHierarchy, $"the title card should still show {runtime.Time.Time} s in");
        Assert.Equal(1f, group.Alpha);
        runtime.Frames(30);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        runtime.Frames((int)(LevelTitleCard.FadeSeconds * 60));
        Assert.False(card.ActiveInHierarchy, $"the title card should be gone once faded; alpha {group.Alpha}");
    }

    /// <summary>
    /// Joins the rectangles of the card's direct children, so the measure is of the words and not
    /// of the card's own rectangle. Aggregate has no seed and throws if there are no children.
    /// </summary>
    private static Rect Words(GameObject card) =>
        card.Children.Select(c => c.RequireComponent<RectTransform>().CanvasRect).Aggregate((a, b) => a.Union(b));

    [Theory]
    // a block a hook catches: its middle's height and its width (0: open sky); whether the card keeps to the top row
    [InlineData(0f, 0f, true)]
    [InlineData(6.5f, 6f, true)] // on the top row: the card slides aside
    [InlineData(7.5f, 6f, true)]
    [InlineData(7f, 40f, false)] // across the whole top: the card goes lower
    public void The_card_keeps_to_the_top_centre_as_near_as_it_can_without_crossing_what_matters(float blockY, float blockWidth, bool onTop)
    {
        // The doubled dollar sign makes single braces literal JSON and double ones the values: 6.5
        // and 6 give a block at [0, 6.5] of size [6, 1]. The leading comma lets it follow another
        // entry in the list; a width of 0 adds nothing.
        string platforms = blockWidth > 0f ? $$""", { "at": [0, {{blockY}}], "size": [{{blockWidth}}, 1] }""" : "";
        var (runtime, card) = Open(OpeningLevel.File(new Vector2(4f, 1f), "A hint of a fair length, so the card is as wide as a long one.",
            platforms));
        runtime.Frames(180); // past the opening glide: the card is placed for the view it rests on
        var words = Words(card);
        float middle = runtime.CanvasSize.X / 2f;
        bool top = MathF.Abs(words.YMax - (runtime.CanvasHeight - LevelTitleCard.TopGap)) < 3f;
        Assert.True(top == onTop, $"the card's words stand at {words}");
        Assert.True(words.X >= 0f && words.XMax <= 2f * middle && words.Y >= LevelTitleCard.BottomGap,
            $"the card's words at {words} leave their room");
        // Under open sky it is nudged aside at most to clear the program list's tabs.
        if (blockWidth == 0f) Assert.InRange(words.Center.X - middle, -2f * LevelTitleCard.StepAside, 2f * LevelTitleCard.StepAside + 2f);
        if (blockWidth == 0f) return;
        var camera = WorldCamera.FindMain(runtime)!;
        Vector2 OnCanvas(Vector2 world) =>
            Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world), runtime.ScreenSize, runtime.CanvasHeight);
        // The block is centred on x 0 and one unit high, so 6.5 and 6 give the corners (-3, 6) and
        // (3, 7). They go through the camera to canvas units because the words are measured there.
        var min = OnCanvas(new Vector2(-blockWidth / 2f, blockY - 0.5f));
        var max = OnCanvas(new Vector2(blockWidth / 2f, blockY + 0.5f));
        Assert.False(Rect.FromMinMax(min, max).Overlaps(words),
            $"the card's words at {words} cross the block at {Rect.FromMinMax(min, max)}");
    }

    [Fact]
    public void Start_puts_the_card_away_at_once()
    {
        var (runtime, card) = Open(ThirtyLevels.Levels[4]);
        var face = runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        // Waits until the interface is opaque and takes presses, for at most 600 frames, so a fade
        // that never ends cannot turn into an endless loop.
        for (int i = 0; i < 600 && !(face.Interactable && face.Alpha >= 1f); i++) runtime.RunFrame();
        Assert.True(card.ActiveInHierarchy, "the title card should still show when the interface comes up");
        var start = runtime.FindComponent<Stepwise.Program.NumpadSelfController>()!.StartButton!.RequireComponent<Button>();
        Assert.True(start.Press(), "Start should take the press");
        // No frame runs between the press and this check, so the card must go within the press
        // itself.
        Assert.False(card.ActiveInHierarchy, "Start should put the title card away at once");
    }

    // ---- brought back ---------------------------------------------------------------------

    private static Rect RectOf(Runtime runtime, string name) =>
        runtime.Objects.Single(o => o.Name == name).RequireComponent<RectTransform>().CanvasRect;

    /// <summary>
    /// Holds all the keys down together for one frame, so Shift and slash are seen as a pair, and
    /// lets go in the next. A tap therefore costs two frames, and the release lets the same key be
    /// pressed anew later.
    /// </summary>
    private static void Tap(InputRig rig, params Key[] keys)
    {
        foreach (var k in keys) rig.Device.SetKey(k, true);
        rig.Runtime.RunFrame();
        foreach (var k in keys) rig.Device.SetKey(k, false);
        rig.Runtime.RunFrame();
    }

    /// <summary>The "?" button clicked where it shows, or its keys: / with and without Shift (the ? key), F1.</summary>
    public static TheoryData<string, Action<InputRig>> Asks => new()
    {
        { "the ? button", rig => rig.Click(RectOf(rig.Runtime, "Hint button").Center) },
        { "/", rig => Tap(rig, Key.Slash) },
        { "Shift+/", rig => Tap(rig, Key.LeftShift, Key.Slash) },
        { "F1", rig => Tap(rig, Key.F1) },
    };

    private static (Runtime Runtime, GameObject Card, InputRig Rig) OpenPastTheFade()
    {
        var (runtime, card) = Open(ThirtyLevels.Levels[11]);
        var rig = new InputRig(runtime);
        runtime.Frames((int)((LevelTitleCard.HoldSeconds + LevelTitleCard.FadeSeconds) * 60) + 10);
        Assert.False(card.ActiveInHierarchy, "the title card should be gone once the opening's fade is over");
        return (runtime, card, rig);
    }

    [Theory]
    [MemberData(nameof(Asks))]
    public void The_question_button_and_keys_bring_the_title_and_hint_back_as_they_opened_and_put_them_away(
        string how, Action<InputRig> ask)
    {
        var (runtime, card, rig) = OpenPastTheFade();
        var file = ThirtyLevels.Levels[11];
        var group = card.RequireComponent<CanvasGroup>();

        ask(rig);
        Assert.True(card.ActiveInHierarchy, $"{how} should bring the title card back");
        Assert.Equal(1f, group.Alpha);
        Assert.Equal($"12 · {file.Title}", Shown(card, "Title"));
        Assert.Equal(file.Hint, Shown(card, "Hint"));

        // Asked again while it shows, it goes at once.
        ask(rig);
        Assert.False(card.ActiveInHierarchy, $"{how} again should put the title card away; alpha {group.Alpha}");

        // Back a second time, it holds and fades as at the opening.
        ask(rig);
        // Asking has already used some frames of the hold, two for a tap, so the check stops four
        // frames short of its end.
        runtime.Frames((int)(LevelTitleCard.HoldSeconds * 60) - 4);
        Assert.True(card.ActiveInHierarchy && group.Alpha == 1f,
            $"brought back by {how}, the card should hold whole for {LevelTitleCard.HoldSeconds} s; alpha {group.Alpha}");
        // Ten extra frames make up the four held back and pass the fade's end.
        runtime.Frames((int)(LevelTitleCard.FadeSeconds * 60) + 10);
        Assert.False(card.ActiveInHierarchy, $"brought back by {how}, the card should fade away; alpha {group.Alpha}");
    }

    /// <summary>What covers the level, put up as it comes in play.</summary>
    public static TheoryData<string, Action<Runtime>> Covers => new()
    {
        { "the results", rt => rt.ReportContact(rt.FindComponent<EndDoorControl>()!.GameObject, rt.FindWithTag("Player")!, true) },
        { "the exit panel", rt => rt.FindComponent<Stepwise.Program.NumpadSelfController>()!.CloseLevelButtonPress() },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_keys_bring_nothing_back_under(string cover, Action<Runtime> show)
    {
        var (runtime, card, rig) = OpenPastTheFade();
        // Each cover is raised through the game's own entry, the door's contact or the exit
        // button's handler, and gets 60 frames to come up before the keys are tried.
        show(runtime);
        runtime.Frames(60);
        foreach (var key in new[] { Key.Slash, Key.F1 })
        {
            Tap(rig, key);
            // The card is already gone here, so a tap that still worked would bring it back and
            // fail the check.
            Assert.False(card.ActiveInHierarchy, $"{key} should bring nothing back under {cover}");
        }
    }
}
