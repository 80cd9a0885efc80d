// The results canvas of a level scene: the backdrop that darkens, the stars' panel with the
// three stars (an empty outline, the fill that rises over it, the caption), the two titles, the
// share, retry, menu and next-level buttons (each fading in as it appears) with the share's line
// under them, and the glowing light in
// the world that flies to the centre of the view. It carries the level's rating settings and the star award sound. Until the door
// starts it, everything on it is clear, scaled to nothing or switched off, and it lets the
// pointer through. The backdrop and the stars' panel sit on a canvas of their own sorted with
// the world, just under the light's raised order, so the light is seen flying in over the
// darkened level and glows on the panel behind the stars, titles and buttons, which stay over
// everything.
using System.Globalization;
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

public static class ResultsCanvas
{
    public const int SortOrder = 10;

    /// <summary>Where the glowing light waits in the world, low on the right, where the level ends.</summary>
    public static readonly Vector2 LightPlace = new(6.5f, -2.5f);

    /// <summary>Below the level's own sprites until its flight raises it.</summary>
    public const int LightRestingOrder = -10;

    /// <summary>
    /// The place of the backdrop and the stars' panel among the world's sprites: over the level and its
    /// interface, under the flying light.
    /// </summary>
    public const int BackdropSortingOrder = EndGameCanvasControl.LightSortingOrder - 1;

    private const float StarSize = 120f, MiddleStarSize = 150f;

    /// <summary>Builds the canvas with every part its results screen drives and returns the canvas object.</summary>
    public static GameObject Build(Runtime runtime, LevelFile level, GameObject timer, LevelLoader loader)
    {
        var results = Canvas(runtime, "Results canvas", SortOrder);
        results.Tag = "Untagged"; // the scene's interface canvas is the one tagged Canvas
        results.Transform.LocalScale = new Vector2(1f / LevelScene.InterfaceUnitsPerWorldUnit);
        var group = results.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // the flight blocks the pointer; before it the level plays on
        results.AddComponent<AudioSource>().Clip = SoundBank.Game.StarAward;

        var control = results.AddComponent<EndGameCanvasControl>();
        control.LevelNumber = level.Number;
        control.comandLimitForStar = level.ComandLimit;
        control.timeLimitForStar = level.TimeLimit;
        control.allAvailablePoints = level.Points;
        control.timer = timer;

        // Under the light: the backdrop, clear until the flight darkens it, and the stars' panel.
        // Drawn only; the press catcher on the results takes the presses.
        var back = Fitted(BackCanvas(runtime));
        var backdrop = Fill(back, "Backdrop", 0f).GameObject.AddComponent<Image>();
        backdrop.Color = EndGameCanvasControl.ClearBlack;
        backdrop.RaycastTarget = false;
        control.mPanel = backdrop.GameObject;

        var panel = Rect(back, "Stars panel", new Vector2(0.5f), new Vector2(0f, -24f), new Vector2(680f, 260f));
        Panel(panel, new Color(0.16f, 0.17f, 0.29f, 1f)).RaycastTarget = false;
        panel.GameObject.AddComponent<CanvasGroup>();
        control.starsBg = Animated(panel.GameObject, ResultsAnimations.StarsBackground);

        // Clear, under the results' canvas group: once the flight blocks the pointer it takes
        // every press but the buttons'.
        var shown = Fitted(results);
        Fill(shown, "Press catcher", 0f).GameObject.AddComponent<Image>().Color = EndGameCanvasControl.ClearBlack;

        control.levelText = Title(shown, "Level text", string.Create(CultureInfo.InvariantCulture, $"Level {level.Number}"),
            new Vector2(0f, -70f), 46f, ResultsAnimations.LevelText);
        control.completeText = Title(shown, "Complete text", "Complete!", new Vector2(0f, -132f), 34f, ResultsAnimations.CompleteText);

        control.leftStar = Star(shown, "Left star", -220f, StarSize, ResultsAnimations.LeftStar);
        control.midStar = Star(shown, "Middle star", 0f, MiddleStarSize, ResultsAnimations.MiddleStar);
        control.rightStar = Star(shown, "Right star", 220f, StarSize, ResultsAnimations.RightStar);

        control.figures = results.AddComponent<RunFiguresControl>();
        control.figures.results = control;

        var look = results.AddComponent<Stepwise.Ui.ResultsStarLook>();
        look.results = control;
        look.stars = [control.leftStar, control.midStar, control.rightStar];

        // The last level of the game has no next level to offer: its onward button opens the
        // closing screen instead.
        bool hasNext = runtime.Scenes.SceneCount == 0 || level.Number + 1 < runtime.Scenes.SceneCount;
        GameCompleteControl? closing = null;
        Action onward = hasNext ? loader.OnNextLevelButtonPress : () => closing!.Open();
        var keys = results.AddComponent<ResultsKeyboardControl>();
        (control.levelsButton, control.RestartButton) = EndButtons(shown, loader, onward, hasNext ? "Next level" : "Finish", keys);
        ShareButton(results, control.levelsButton, level);
        if (!hasNext) closing = ClosingScreen(shown, loader, Math.Max(level.Number, runtime.Scenes.SceneCount - 1), keys);

        control.glowingLight = Light(runtime);
        control.glowLocationer = ViewCentre(runtime);
        return results;
    }

    /// <summary>The room the results need: the titles over the stars' panel, the stars' figures over the buttons.</summary>
    private static readonly Vector2 ResultsRoom = new(720f, 600f);

    // Everything the results show stands on one panel over the whole canvas, shrunk to fit a short canvas (a large
    // interface scale); the results' behaviours stay on the canvas itself.
    private static GameObject Fitted(GameObject canvas)
    {
        var panel = Fill(canvas, "Results", 0f).GameObject;
        panel.AddComponent<Stepwise.Ui.FitsRoom>().room = ResultsRoom;
        return panel;
    }

    // Sorted with the world just under the light's raised order, sized and scaled as the results.
    private static GameObject BackCanvas(Runtime runtime)
    {
        var back = Canvas(runtime, "Results backdrop canvas");
        back.Tag = "Untagged";
        back.Transform.LocalScale = new Vector2(1f / LevelScene.InterfaceUnitsPerWorldUnit);
        var canvas = back.RequireComponent<Canvas>();
        canvas.SortWithWorld = true;
        canvas.SortingOrder = BackdropSortingOrder;
        return back;
    }

    private static GameObject Animated(GameObject o, AnimatorController controller)
    {
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        // Reduced motion: each part shows where its animation ends, as soon as it starts.
        animator.HoldsLastFrame = StoreKeys.MotionReducedIn(o.Game!);
        return o;
    }

    private static GameObject Title(GameObject canvas, string name, string value, Vector2 place, float size, AnimatorController controller)
    {
        var text = Label(Rect(canvas, name, new Vector2(0.5f, 1f), place, new Vector2(600f, 60f)), value, size, Paper.WithAlpha(0f));
        return Animated(text.GameObject, controller);
    }

    // Child 0 the empty outline, child 1 the fill rising over it, child 2 the caption.
    private static GameObject Star(GameObject canvas, string name, float x, float size, AnimatorController controller)
    {
        var star = Rect(canvas, name, new Vector2(0.5f), new Vector2(x, -4f), new Vector2(size));
        star.GameObject.Transform.LocalScale = Vector2.Zero;

        var outline = Fill(star.GameObject, "Outline", 0f).GameObject.AddComponent<Image>();
        outline.Sprite = TitleArt.Star;
        outline.Color = ResultsArt.OutlineTint;
        outline.RaycastTarget = false;

        var fillRect = Fill(star.GameObject, ResultsAnimations.FillPath, 0f);
        fillRect.Pivot = new Vector2(0.5f);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = TitleArt.Star;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        Label(Rect(star.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(210f, 30f)), "", 18f, Paper);
        Label(Rect(star.GameObject, "Figures", new Vector2(0.5f, 0f), new Vector2(0f, -64f), new Vector2(240f, 22f)), "", 17f, FiguresInk);
        return Animated(star.GameObject, controller);
    }

    private static readonly Color FiguresInk = new(0.75f, 0.76f, 0.86f);

    private static readonly Vector2 EndButtonSize = new(124f, 88f);
    private const float EndButtonSpacing = 168f;

    /// <summary>The share button's face: a cool blue beside the navigation's warm yellow, for a different kind of press.</summary>
    public static readonly Color ShareFace = new(0.45f, 0.78f, 0.96f);

    private static readonly Color StatusHint = new(0.75f, 0.76f, 0.86f);
    private static readonly Color StatusProblem = new(1f, 0.55f, 0.50f);

    // Left to right: share (see ShareButton), retry, the menu, and onward (the next level, or
    // the closing screen after the last one). The menu and onward buttons share one holder, the
    // results' "levels" object, so both appear with it.
    // The keys press the same three: Enter onward, R retry, Esc the menu.
    private static (GameObject Onward, GameObject Retry) EndButtons(
        GameObject canvas, LevelLoader loader, Action next, string nextName, ResultsKeyboardControl keys)
    {
        const float left = -EndButtonSpacing / 2f;
        var retry = EndButton(canvas, "Retry", left, MenuArt.Retry, loader.OnRetryButtonPress, "Retry (R)");
        retry.RequireComponent<Button>().NamingKey(BoundAction.Retry, "Retry ({0})");
        retry.SetActive(false);

        var onward = Fill(canvas, "Onward buttons", 0f).GameObject;
        var menu = EndButton(onward, "Menu", left + EndButtonSpacing, MenuArt.Home,
            () => loader.OnLevelsButtonPress(LevelLoader.MenuIndex), "Menu (Esc)");
        string onwardTip = nextName == "Finish" ? "Finish (Enter)" : "Next (Enter)";
        var nextButton = EndButton(onward, nextName, left + 2f * EndButtonSpacing, MenuArt.Next, next, onwardTip);
        onward.SetActive(false);
        keys.retry = retry.RequireComponent<Button>();
        keys.menu = menu.RequireComponent<Button>();
        keys.onward = nextButton.RequireComponent<Button>();
        return (onward, retry);
    }

    // The closing screen of the last level, hidden until its onward button opens it: a dimmed
    // view that takes every press, a card with the game's end, the stars of all levels and the
    // way back to the level grid.
    private static GameCompleteControl ClosingScreen(GameObject canvas, LevelLoader loader, int levelCount, ResultsKeyboardControl keys)
    {
        var screen = Fill(canvas, "Closing screen", 0f).GameObject;
        screen.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.06f, 0.6f);
        var card = Rect(screen, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 300f));
        Panel(card, new Color(0.16f, 0.17f, 0.29f, 0.98f));
        Label(Rect(card.GameObject, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(480f, 48f)),
            "Every level complete!", 34f, Paper);
        Label(Rect(card.GameObject, "Thanks", new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(480f, 28f)),
            "Thank you for playing Stepwise.", 18f, FiguresInk);

        var stars = Rect(card.GameObject, "Stars", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(300f, 48f));
        stars.Pivot = new Vector2(0.5f);
        var icon = Rect(stars.GameObject, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f)).GameObject.AddComponent<Image>();
        icon.Sprite = TitleArt.Star;
        icon.RaycastTarget = false;
        var total = Label(Rect(stars.GameObject, "Total", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(244f, 48f)), "", 28f, Paper);

        var control = screen.AddComponent<GameCompleteControl>();
        control.panel = screen;
        control.starsText = total;
        control.loader = loader;
        control.levelCount = levelCount;
        var grid = MenuPanels.MenuButton(
            Rect(card.GameObject, "Level grid", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(230f, 60f)),
            "Level grid", MenuArt.Levels, 22f);
        grid.OnClick.Add(control.OnGridButtonPress);
        keys.closingScreen = screen;
        keys.closingButton = grid;
        screen.SetActive(false);
        return control;
    }

    // Share, leftmost, and the line under the buttons that tells how the GIF goes; both under
    // the onward holder, so they appear with the menu and next buttons. The control itself sits
    // on the results canvas: the level scene gives it the run's tape and program.
    private static void ShareButton(GameObject canvas, GameObject onward, LevelFile level)
    {
        var share = canvas.AddComponent<RunShareControl>();
        share.levelNumber = level.Number;
        share.levelTitle = level.Title;
        var o = EndButton(onward, "Share", -1.5f * EndButtonSpacing, MenuArt.Share, share.OnShareButtonPress, "Share (G)");
        var button = o.RequireComponent<Button>().NamingKey(BoundAction.Gif, "Share ({0})");
        ShadeLooks(button, ShareFace);
        share.button = button;
        share.status = Label(
            Rect(onward, "Share status", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1040f, 24f)), "", 16f, StatusHint);
        share.hintColor = StatusHint;
        share.problemColor = StatusProblem;
    }

    // A background and an icon, both clear until the button's fade-in; the button wakes with it. The tooltip names it.
    private static GameObject EndButton(GameObject parent, string name, float x, Sprite icon, Action press, string tooltip)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 0f), new Vector2(x, 52f), EndButtonSize);
        var bg = Panel(rect, Color.White.WithAlpha(0f));
        var iconImage = Rect(rect.GameObject, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(68f)).GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.Color = Color.White.WithAlpha(0f);
        iconImage.RaycastTarget = false;

        var button = rect.GameObject.AddComponent<Button>();
        AccentLooks(button, bg);
        button.Enabled = false;
        button.OnClick.Add(press);
        button.WithTooltip(tooltip);
        var fade = rect.GameObject.AddComponent<TwoButtonsFadeInControl>();
        fade.buttonBg = bg;
        fade.buttonIcon = iconImage;
        return rect.GameObject;
    }

    // Scaled to nothing at rest: the flight's first step gives it its size.
    private static GameObject Light(Runtime runtime)
    {
        var light = runtime.CreateObject("Glowing light");
        light.Transform.LocalPosition = LightPlace;
        light.Transform.LocalScale = Vector2.Zero;
        var renderer = light.AddComponent<SpriteRenderer>();
        renderer.Sprite = ResultsArt.Glow;
        renderer.SortingOrder = LightRestingOrder;
        return Animated(light, ResultsAnimations.Glow);
    }

    // On the main camera, so it stays at the centre of the view wherever the camera goes.
    private static GameObject ViewCentre(Runtime runtime)
    {
        var camera = runtime.FindWithTag(WorldCamera.MainCameraTag);
        var centre = camera != null ? runtime.CreateObject("Glow locationer", camera) : runtime.CreateObject("Glow locationer");
        centre.Transform.LocalPosition = Vector2.Zero;
        return centre;
    }
}
