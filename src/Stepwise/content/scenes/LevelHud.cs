// The level's head-up display: the top bar hung from the canvas's top edge, the counters on it
// (commands left, the run timer with its time limit, the stars), the message line at the
// top centre, and the level's title card as the level opens (its own canvas, so it shows while
// the controls still wait to fade in; it finds its own free place, under the message line where
// it can), with the "?" button that brings the card back, on the top bar under the close button.
// A banner moves the top bar and the message line down. The close button that also sits
// on the top bar belongs to the command panel (content/scenes/LevelCommandPanel), and the
// results canvas is built on its own.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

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
            "<color=green>00:00.00</color>", 20f, Paper, TextAlignment.MiddleLeft);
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
    /// each as wide as its words (a long hint in two lines), so the card takes no more of the view
    /// than they do. Where it stands, and in how many lines, is the card's own choice (ui/LevelTitleCard).
    /// </summary>
    public static LevelTitleCard BuildTitleCard(Runtime runtime, LevelFile level)
    {
        var canvas = Canvas(runtime, "Title card canvas", TitleCardSortOrder);
        canvas.Tag = "Untagged"; // the level's interface is the canvas tagged Canvas
        // Hung from its top centre, from the middle of the canvas's bottom edge: its place is a
        // height and a way aside from the middle.
        var place = Rect(canvas, "Title card", new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        place.Pivot = new Vector2(0.5f, 1f);
        place.AnchoredPosition = new Vector2(0f, runtime.CanvasHeight - LevelTitleCard.TopGap);
        place.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var card = place.GameObject.AddComponent<LevelTitleCard>();
        string title = level.Title.Length > 0 ? $"{level.Number} · {level.Title}" : $"Level {level.Number}";
        (card.titleShadow, card.title) = ShadowedLabel(place.GameObject, "Title", title, 36f);
        if (level.Hint.Length > 0) (card.hintShadow, card.hint) = ShadowedLabel(place.GameObject, "Hint", level.Hint, 21f);
        card.LayOut(card.FewestHintLines);
        return card;
    }

    /// <summary>
    /// The "?" button on the top bar, under the close button and in the look of it and the
    /// ghost's (left of the ghost's it would hide ceilings a hook catches at the top of the view):
    /// it shows the level's title and hint again, or puts them away while they show.
    /// </summary>
    public static GameObject BuildHintButton(GameObject topBar, LevelTitleCard card, ButtonSoundsManager sounds)
    {
        const float size = LevelGhost.ButtonSize, step = LevelGhost.ButtonSize + 10f;
        var rect = Rect(topBar, "Hint button", new Vector2(1f, 1f), new Vector2(-Margin, -Margin - step), new Vector2(size, size));
        var button = ShadedButton(rect, InterfaceArt.SmallPanel, PanelColor);
        Label(Fill(rect.GameObject, "Glyph", 4f), "?", 30f, Paper);
        button.OnClick.Add(card.Toggle);
        card.askButton = rect;
        // Made after the rest of the interface was bound to the click: it clicks like them.
        ClickSounds.BindAll(sounds, rect.GameObject);
        return rect.GameObject;
    }

    private static (Text Shadow, Text Words) ShadowedLabel(GameObject parent, string name, string value, float fontSize)
    {
        // The shadow first, so the words draw over it; both are words, never a picture that hides the level.
        var shadow = Label(
            Rect(parent, name + " shadow", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), value, fontSize, Ink.WithAlpha(0.7f));
        return (shadow, Label(Rect(parent, name, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), value, fontSize, Paper));
    }
}
