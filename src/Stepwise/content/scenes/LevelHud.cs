// The level's head-up display: the top bar hung from the canvas's top edge, the counters on it
// (commands left, the run timer with its time limit, the stars), the message line at the
// top centre, the level's title card under it as the level opens (its own canvas, so it shows
// while the controls still wait to fade in), which a banner moves down as it does the top bar. The close button that also sits on the top bar belongs to the command panel
// (content/scenes/LevelCommandPanel), and the results canvas is built on its own.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Platform;
using Stepwise.Programming;
using Stepwise.Ui;
using static Stepwise.Content.InterfaceKit;
using static Stepwise.Content.LevelScene;

namespace Stepwise.Content;

public sealed class LevelHud
{
    private const float TopBarHeight = 150f;

    /// <summary>The counters' panel on the top bar's left.</summary>
    public const float CountersHeight = 112f;

    /// <summary>The strip along the top edge: a banner moves it down whole.</summary>
    public required GameObject TopBar { get; init; }

    /// <summary>The run timer's text, which the door stops and the results read.</summary>
    public required GameObject Timer { get; init; }

    public required ComandCounterControl ComandCounter { get; init; }

    /// <summary>The counters' panel.</summary>
    public required GameObject Counters { get; init; }

    /// <summary>The top bar and its counters; the message line comes last (<see cref="BuildMessage"/>), over every panel.</summary>
    public static LevelHud Build(GameObject canvas)
    {
        var bar = BuildTopBar(canvas);
        var hud = Rect(bar, "Counters", new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(300f, CountersHeight));
        Panel(hud, PanelColor).RaycastTarget = false;

        var counter = Label(Rect(hud.GameObject, "Comand counter", new Vector2(0f, 1f), new Vector2(16f, -10f), new Vector2(270f, 30f)),
            "", 20f, Paper, TextAlignment.MiddleLeft);
        counter.GameObject.Tag = "ComandCounter";
        var counterControl = counter.GameObject.AddComponent<ComandCounterControl>();
        counterControl.comandLimitText = counter;

        var clock = Label(Rect(hud.GameObject, "Run timer", new Vector2(0f, 1f), new Vector2(16f, -42f), new Vector2(120f, 30f)),
            "<color=green>00:00:00</color>", 20f, Paper, TextAlignment.MiddleLeft);
        var goal = Label(Rect(hud.GameObject, "Time limit", new Vector2(0f, 1f), new Vector2(136f, -42f), new Vector2(150f, 30f)),
            "", 16f, new Color(0.75f, 0.76f, 0.86f), TextAlignment.MiddleLeft);
        var timer = clock.GameObject.AddComponent<TimerControl>();
        timer.timer = clock;
        timer.timeGoal = goal;
        timer.Enabled = false; // counts only from the Start press

        var starIcon = Rect(hud.GameObject, "Star icon", new Vector2(0f, 1f), new Vector2(14f, -76f), new Vector2(26f, 26f));
        var starImage = starIcon.GameObject.AddComponent<Image>();
        starImage.Sprite = TitleArt.Star;
        starImage.RaycastTarget = false;
        var stars = Label(Rect(hud.GameObject, "Star counter", new Vector2(0f, 1f), new Vector2(48f, -74f), new Vector2(200f, 30f)),
            "<color=red>0</color> / 3", 20f, Paper, TextAlignment.MiddleLeft);
        stars.GameObject.Tag = "CollectibleCounter";
        stars.GameObject.AddComponent<CollectibleTextControl>().myText = stars;

        return new LevelHud { TopBar = bar, Timer = clock.GameObject, ComandCounter = counterControl, Counters = hud.GameObject };
    }

    /// <summary>
    /// The strip along the top edge that holds the counters and the close button: hung from the
    /// canvas's top, so once a banner shows it moves down whole, below the banner.
    /// </summary>
    private static GameObject BuildTopBar(GameObject canvas)
    {
        var bar = new GameObject("Top bar", canvas);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(0f, -TopBarHeight);
        rect.OffsetMax = Vector2.Zero;
        bar.AddComponent<CheckForBannerLoaded>();
        return bar;
    }

    /// <summary>
    /// The line for the level's messages, at the top centre; built after the panels so it draws
    /// over them. It hangs from the top edge like the top bar, so a banner moves it down below it.
    /// </summary>
    public static void BuildMessage(GameObject canvas)
    {
        var place = Rect(canvas, "Message place", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 44f + Margin));
        place.Pivot = new Vector2(0.5f, 1f);
        place.GameObject.AddComponent<CheckForBannerLoaded>();
        var rect = Rect(place.GameObject, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(560f, 44f));
        rect.GameObject.Tag = "LevelMessage";
        var text = Label(rect, "", 18f, Paper);
        rect.GameObject.AddComponent<LevelMessageControl>().messageText = text;
    }

    /// <summary>Sorts the title card over the level's interface, under the results and the scene's transition.</summary>
    public const int TitleCardSortOrder = 1;

    /// <summary>
    /// The level's number and title, its hint under them: words with a soft shadow and no panel,
    /// under the message line, moved down below a banner like it.
    /// </summary>
    public static GameObject BuildTitleCard(Runtime runtime, LevelFile level)
    {
        var canvas = Canvas(runtime, "Title card canvas", TitleCardSortOrder);
        canvas.Tag = "Untagged"; // the level's interface is the canvas tagged Canvas
        var place = Rect(canvas, "Title card", new Vector2(0.5f, 1f), new Vector2(0f, -64f - Margin), new Vector2(760f, 96f));
        place.GameObject.AddComponent<CheckForBannerLoaded>();
        place.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        place.GameObject.AddComponent<LevelTitleCard>();
        string title = level.Title.Length > 0 ? $"{level.Number} · {level.Title}" : $"Level {level.Number}";
        ShadowedLabel(place.GameObject, "Title", new Vector2(0f, 0f), new Vector2(760f, 50f), title, 36f);
        if (level.Hint.Length > 0) ShadowedLabel(place.GameObject, "Hint", new Vector2(0f, -52f), new Vector2(760f, 34f), level.Hint, 21f);
        return place.GameObject;
    }

    private static void ShadowedLabel(GameObject parent, string name, Vector2 at, Vector2 size, string value, float fontSize)
    {
        // The shadow first, so the words draw over it; both are words, never a picture that hides the level.
        Label(Rect(parent, name + " shadow", new Vector2(0.5f, 1f), at + new Vector2(2f, -2f), size), value, fontSize, Ink.WithAlpha(0.7f)).Wrap = false;
        Label(Rect(parent, name, new Vector2(0.5f, 1f), at, size), value, fontSize, Paper).Wrap = false;
    }
}
