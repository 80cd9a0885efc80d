// Scene 0, the menu: a night sky over hills and a strip of ground, with the game's name in
// big bevelled blocks and a goal star beside it (a tap on the star presses Start). Over it the
// menu's four panels: the main one (a glowing Start, Levels, Options, Achievements, a glowing
// rate button and Quit), the level grid, the volumes, and the games service's screens; then the
// quit dialog and the scene loader's overlay. Every button clicks.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Services;
using Stepwise.Platform;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.InterfaceKit;

namespace Stepwise.Content;

public static class MenuScene
{
    /// <summary>The game's name as the title spells it.</summary>
    public const string Title = "STEPWISE";

    /// <summary>Size of one title block in world units, and the gap between letters in blocks.</summary>
    public const float BlockSize = 0.27f;
    private const int LetterGap = 1;

    private static readonly Color TitleLeft = new(1f, 0.84f, 0.32f);
    private static readonly Color TitleRight = new(1f, 0.45f, 0.42f);
    private static readonly Color Shadow = new(0.04f, 0.03f, 0.10f, 0.75f);

    /// <summary>The menu for the scenes the runtime's catalog holds, the levels shown by number alone.</summary>
    public static void Build(Runtime runtime) => Build(runtime, null);

    /// <summary>The menu with one grid button per level title (level n's at index n − 1).</summary>
    public static void Build(Runtime runtime, IReadOnlyList<string>? levelNames)
    {
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = TitleArt.SkyTop;

        Sprite(runtime, "Sky", TitleArt.Sky, new Vector2(0, 0), new Vector2(48f / TitleArt.Sky.WorldSize.X, 10.4f), Color.White, -100);
        DistantStars(runtime);
        Sprite(runtime, "Far hills", TitleArt.FarHills, new Vector2(-3f, -5f), new Vector2(1.3f, 0.75f), new Color(0.22f, 0.20f, 0.42f), -60);
        Sprite(runtime, "Near hills", TitleArt.NearHills, new Vector2(4f, -5f), new Vector2(1.1f, 0.5f), new Color(0.15f, 0.14f, 0.30f), -50);
        for (int x = -14; x <= 14; x++)
            Sprite(runtime, "Ground", TitleArt.Ground, new Vector2(x, -4.5f), Vector2.One, Color.White, -40);

        var title = runtime.CreateObject("Title");
        title.Transform.LocalPosition = new Vector2(0f, 1.3f);
        BuildTitle(runtime, title);
        var star = Sprite(runtime, "Goal star", TitleArt.Star, TitleRightEdge() + new Vector2(-0.7f, 1.25f), new Vector2(1.1f), Color.White, 10);
        star.Transform.LocalRotation = -12f;
        star.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f);

        BuildInterface(runtime, star, levelNames ?? Numbered(runtime.Scenes.SceneCount - 1));
        PersistentObject.AddChecker(runtime);
    }

    private static void BuildInterface(Runtime runtime, GameObject goalStar, IReadOnlyList<string> levelNames)
    {
        var loader = TransitionOverlay.Build(runtime).RequireComponent<LevelLoader>();
        var controller = runtime.CreateObject("Menu controller");
        var sounds = ClickSounds.Add(controller);
        var menu = controller.AddComponent<MainMenuController>();
        menu.storePageAddress = StorePage.Address;

        // The menu's canvas: its four children are the panels, switched by fading the whole canvas.
        var canvas = Canvas(runtime, "Canvas");
        canvas.AddComponent<CanvasGroup>();
        menu.canvas = canvas;
        var main = Fill(canvas, "Main panel", 0f).GameObject;
        var levels = Fill(canvas, "Level selection panel", 0f).GameObject;
        var options = Fill(canvas, "Options panel", 0f).GameObject;
        var achievements = Fill(canvas, "Achievements panel", 0f).GameObject;

        var start = BuildMainPanel(main, menu);
        var levelsBack = BuildLevelsPanel(levels, menu, loader, levelNames);
        var optionsBack = BuildOptionsPanel(options, menu);
        var achievementsBack = BuildAchievementsPanel(achievements, menu);
        levels.SetActive(false);
        options.SetActive(false);
        achievements.SetActive(false);

        var quit = BuildQuitPanel(runtime);
        main.FindChild("Quit")!.RequireComponent<Button>().OnClick.Add(quit.Open);

        var startControl = controller.AddComponent<MenuStartControl>();
        startControl.startButton = start;
        startControl.loader = loader;
        startControl.menu = menu;
        start.OnClick.Add(startControl.StartPressed);
        // Tapping the goal star beside the title presses Start.
        start.GameObject.AddComponent<ButtonControl>();
        goalStar.Tag = ButtonControl.PinkTag;

        var keys = controller.AddComponent<MenuKeyboardControl>();
        keys.menu = menu;
        keys.quitPanel = quit;
        keys.startButton = start;
        keys.backButtons = [null, levelsBack, optionsBack, achievementsBack];

        ClickSounds.BindAll(sounds, canvas);
        ClickSounds.BindAll(sounds, quit.GameObject.Root);
    }

    // ---- the main panel -------------------------------------------------------------------

    private static Button BuildMainPanel(GameObject panel, MainMenuController menu)
    {
        var (startGlow, start) = GlowingButton(panel, "Start", new Vector2(0.5f, 0f), new Vector2(0f, 188f), new Vector2(320f, 84f), "Start", MenuArt.Play, 34f);
        menu.StartButton = startGlow;

        MenuButton(Rect(panel, "Levels", new Vector2(0.5f, 0f), new Vector2(-240f, 100f), new Vector2(216f, 62f)), "Levels", MenuArt.Levels, 22f)
            .OnClick.Add(menu.OnLevelsButtonPress);
        MenuButton(Rect(panel, "Options", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(216f, 62f)), "Options", MenuArt.Options, 22f)
            .OnClick.Add(menu.OnOptionsButtonPress);
        MenuButton(Rect(panel, "Achievements", new Vector2(0.5f, 0f), new Vector2(240f, 100f), new Vector2(216f, 62f)), "Achievements", MenuArt.Achievements, 20f)
            .OnClick.Add(menu.OnAchButtonPress);

        var (rateGlow, rate) = GlowingButton(panel, "Rate", new Vector2(1f, 0f), new Vector2(-28f, 22f), new Vector2(236f, 60f), "Rate Stepwise", TitleArt.Star, 20f);
        rate.OnClick.Add(menu.onRateButtonPress);
        menu.rateButton = rateGlow;

        MenuButton(Rect(panel, "Quit", new Vector2(0f, 0f), new Vector2(28f, 22f), new Vector2(150f, 60f)), "Quit", MenuArt.Quit, 20f);
        return start;
    }

    // ---- the level selection panel --------------------------------------------------------

    private static readonly Vector2 LevelCell = new(150f, 132f);
    private const float LevelGap = 22f;
    private static readonly Color LockShade = new(0.10f, 0.10f, 0.18f, 0.72f);

    private static Button BuildLevelsPanel(GameObject panel, MainMenuController menu, LevelLoader loader, IReadOnlyList<string> levelNames)
    {
        var card = Card(panel, "Choose a level");
        var gridRect = Rect(card, "Level grid", new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(700f, 320f));
        var grid = gridRect.GameObject.AddComponent<ContentController>();
        grid.levelButtons.Add(null);

        int count = levelNames.Count;
        int columns = count <= 4 ? Math.Max(count, 1) : count <= 10 ? (count + 1) / 2 : 5;
        int rows = (count + columns - 1) / Math.Max(columns, 1);
        // More rows than the grid holds at full size shrink every cell alike.
        float scale = MathF.Min(1f, 320f / Math.Max(1, rows * (LevelCell.Y + LevelGap) - LevelGap));
        var step = (LevelCell + new Vector2(LevelGap)) * scale;
        for (int n = 1; n <= count; n++)
        {
            int col = (n - 1) % columns, row = (n - 1) / columns;
            int inRow = Math.Min(columns, count - row * columns);
            var at = new Vector2((col - (inRow - 1) / 2f) * step.X, ((rows - 1) / 2f - row) * step.Y);
            var button = LevelButton(gridRect.GameObject, n, levelNames[n - 1], at, scale);
            int level = n; // each button its own number, not the loop's last
            button.OnClick.Add(() => loader.OnLevelsButtonPress(level));
            grid.levelButtons.Add(button.GameObject);
        }

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromLevels);
        return back;
    }

    // Child 0 the stars (hidden until the grid opens the level), child 1 the label, child 2 the
    // lock (hidden until the grid locks the level).
    private static Button LevelButton(GameObject grid, int number, string title, Vector2 at, float scale)
    {
        var rect = Rect(grid, $"Level {number}", new Vector2(0.5f), at, LevelCell);
        rect.GameObject.Transform.LocalScale = new Vector2(scale);
        var face = Panel(rect, Color.White);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = new Color(0.30f, 0.32f, 0.52f);
        button.HoverColor = new Color(0.38f, 0.40f, 0.64f);
        button.PressedColor = new Color(0.24f, 0.25f, 0.42f);

        var stars = Rect(rect.GameObject, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(130f, 36f)).GameObject;
        for (int s = 0; s < 3; s++)
        {
            var slot = Rect(stars, s switch { 0 => "Left star", 1 => "Middle star", _ => "Right star" },
                new Vector2(0.5f), new Vector2((s - 1) * 38f, s == 1 ? 3f : 0f), new Vector2(s == 1 ? 36f : 30f));
            var outline = slot.GameObject.AddComponent<Image>();
            outline.Sprite = MenuArt.EmptyStar;
            outline.Color = new Color(0.70f, 0.72f, 0.90f, 0.55f);
            outline.RaycastTarget = false;
            var earned = Fill(slot.GameObject, "Earned", 0f).GameObject.AddComponent<Image>();
            earned.Sprite = TitleArt.Star;
            earned.RaycastTarget = false;
        }
        stars.SetActive(false);

        var label = Label(Rect(rect.GameObject, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(140f, 52f)),
            number.ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, Paper);
        Label(Rect(label.GameObject, "Title", new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(144f, 24f)), title, 15f, new Color(0.84f, 0.85f, 0.96f));

        var lockRect = Fill(rect.GameObject, "Lock", 0f);
        var shade = lockRect.GameObject.AddComponent<Image>();
        shade.Sprite = InterfaceArt.Panel;
        shade.Type = ImageType.Sliced;
        shade.Color = LockShade;
        shade.RaycastTarget = false;
        var padlock = Rect(lockRect.GameObject, "Padlock", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(72f)).GameObject.AddComponent<Image>();
        padlock.Sprite = IconArt.Locked;
        padlock.Color = new Color(0.82f, 0.84f, 0.94f);
        padlock.RaycastTarget = false;
        lockRect.GameObject.SetActive(false);
        return button;
    }

    // ---- the options panel ----------------------------------------------------------------

    private static Button BuildOptionsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Options");
        var (soundIcon, soundSlider) = VolumeRow(card, "Effects", 60f, MenuArt.SoundOn, menu.OnSoundButtonPress);
        var (musicIcon, musicSlider) = VolumeRow(card, "Music", -50f, MenuArt.MusicOn, menu.OnMusicButtonPress);
        menu.SoundButton = soundIcon;
        menu.MusicButton = musicIcon;
        menu.SoundButtonSlider = soundSlider.GameObject;
        menu.MusicButtonSlider = musicSlider.GameObject;
        menu.SoundOn = MenuArt.SoundOn;
        menu.SoundOff = MenuArt.SoundOff;
        menu.MusicOn = MenuArt.MusicOn;
        menu.MusicOff = MenuArt.MusicOff;
        // A dragged value is stored at once.
        soundSlider.OnValueChanged.Add(_ => menu.UpdateSoundValue());
        musicSlider.OnValueChanged.Add(_ => menu.UpdateMusicValues());

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromOptions);
        return back;
    }

    // A toggle with its icon (the object whose sprite shows on or off), a caption and a slider.
    private static (GameObject Icon, Slider Slider) VolumeRow(GameObject card, string caption, float y, Sprite icon, Action toggle)
    {
        var toggleRect = Rect(card, caption + " switch", new Vector2(0.5f), new Vector2(-300f, y), new Vector2(84f));
        var face = Panel(toggleRect, Color.White);
        var button = toggleRect.GameObject.AddComponent<Button>();
        AccentLooks(button, face);
        button.OnClick.Add(toggle);
        var iconImage = Fill(toggleRect.GameObject, caption + " icon", 12f).GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;

        Label(Rect(card, caption + " caption", new Vector2(0.5f), new Vector2(-150f, y), new Vector2(150f, 40f)), caption, 26f, Paper, TextAlignment.MiddleLeft);

        var sliderRect = Rect(card, caption + " slider", new Vector2(0.5f), new Vector2(140f, y), new Vector2(380f, 44f));
        var track = Rect(sliderRect.GameObject, "Track", new Vector2(0.5f), Vector2.Zero, new Vector2(380f, 14f));
        var trackImage = Panel(track, new Color(0.08f, 0.08f, 0.15f));
        trackImage.Sprite = InterfaceArt.SmallPanel;
        // The whole row takes the pointer, so a press anywhere along it sets the value.
        sliderRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var fillArea = Rect(sliderRect.GameObject, "Fill area", new Vector2(0.5f), Vector2.Zero, new Vector2(380f, 14f));
        var fill = Fill(fillArea.GameObject, "Fill", 0f);
        var fillImage = Panel(fill, Accent);
        fillImage.Sprite = InterfaceArt.SmallPanel;
        fillImage.RaycastTarget = false;
        var handleArea = Rect(sliderRect.GameObject, "Handle area", new Vector2(0.5f), Vector2.Zero, new Vector2(380f, 44f));
        var handle = Rect(handleArea.GameObject, "Handle", new Vector2(0.5f), Vector2.Zero, new Vector2(40f, -4f));
        handle.Pivot = new Vector2(0.5f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = MenuArt.Knob;
        handleImage.PreserveAspect = true;

        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        return (iconImage.GameObject, slider);
    }

    // ---- the achievements panel -----------------------------------------------------------

    private static Button BuildAchievementsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Achievements");
        Label(Rect(card, "Note", new Vector2(0.5f), new Vector2(0f, 96f), new Vector2(700f, 60f)),
            "Fifteen achievements and two leaderboards follow your progress.", 20f, new Color(0.80f, 0.81f, 0.92f));
        MenuButton(Rect(card, "Show achievements", new Vector2(0.5f), new Vector2(-170f, -6f), new Vector2(300f, 86f)), "Achievements", MenuArt.Achievements, 24f)
            .OnClick.Add(menu.OnShowAchievementsButton);
        MenuButton(Rect(card, "Show leaderboards", new Vector2(0.5f), new Vector2(170f, -6f), new Vector2(300f, 86f)), "Leaderboards", MenuArt.Leaderboards, 24f)
            .OnClick.Add(menu.OnShowLeaderboardsButton);
        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromAch);
        return back;
    }

    // ---- the quit dialog ------------------------------------------------------------------

    private const int QuitSortOrder = 20;

    private static QuitPanelControl BuildQuitPanel(Runtime runtime)
    {
        var canvas = Canvas(runtime, "Quit canvas", QuitSortOrder);
        canvas.Tag = "Untagged"; // the menu's canvas is the one tagged Canvas
        var panel = Fill(canvas, "Quit panel", 0f).GameObject;
        var control = panel.AddComponent<QuitPanelControl>();
        var (stay, quit) = QuestionDialog(panel, "Quit Stepwise?", "Your progress is saved.", "Stay", "Quit");
        stay.OnClick.Add(control.OnStayButton);
        quit.OnClick.Add(control.OnQuitButton);
        panel.SetActive(false);
        return control;
    }

    // ---- pieces ---------------------------------------------------------------------------

    private static readonly Color CardColor = new(0.16f, 0.17f, 0.29f);

    // The card of a panel other than the main one: a heading on top, the Back button low left.
    private static GameObject Card(GameObject panel, string heading)
    {
        // Narrow enough for a 4:3 window (800 layout units across).
        var card = Rect(panel, "Card", new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(760f, 500f));
        Panel(card, CardColor);
        Label(Rect(card.GameObject, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(700f, 56f)), heading, 38f, Paper);
        return card.GameObject;
    }

    private static Button BackButton(GameObject card) =>
        MenuButton(Rect(card, "Back", new Vector2(0f, 0f), new Vector2(26f, 24f), new Vector2(170f, 58f)), "Back", MenuArt.Back, 22f);

    // A game-look button with an icon left of its caption.
    private static Button MenuButton(RectTransform rect, string caption, Sprite icon, float fontSize)
    {
        var button = Button(rect, caption, fontSize);
        var face = rect.GameObject.FindChild("Face")!;
        float side = MathF.Min(rect.SizeDelta.Y - 16f, 52f);
        var iconImage = Rect(face, "Icon", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(side)).GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var captionRect = face.FindChild("Caption")!.RequireComponent<RectTransform>();
        captionRect.OffsetMin = new Vector2(side + 12f, captionRect.OffsetMin.Y);
        return button;
    }

    // A button on a soft halo: the halo's image is the one that glows (the holder object's own).
    private static (GameObject Holder, Button Button) GlowingButton(GameObject panel, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Sprite icon, float fontSize)
    {
        var holder = Rect(panel, name + " glow", anchor, position, size + new Vector2(44f));
        holder.AnchoredPosition -= new Vector2((anchor.X * 2f - 1f) * 22f, 22f);
        var halo = holder.GameObject.AddComponent<Image>();
        halo.Sprite = MenuArt.Halo;
        halo.Type = ImageType.Sliced;
        halo.RaycastTarget = false;
        var rect = Rect(holder.GameObject, name, new Vector2(0.5f), Vector2.Zero, size);
        rect.Pivot = new Vector2(0.5f);
        return (holder.GameObject, MenuButton(rect, caption, icon, fontSize));
    }

    private static string[] Numbered(int count) => Enumerable.Repeat("", Math.Max(0, count)).ToArray();

    /// <summary>Where the title's top-right corner is, relative to the scene's centre.</summary>
    private static Vector2 TitleRightEdge() => new(TitleColumns() * BlockSize / 2f, 1.3f + BlockLetters.Rows * BlockSize / 2f);

    public static int TitleColumns() => Title.Length * (BlockLetters.Columns + LetterGap) - LetterGap;

    private static void BuildTitle(Runtime runtime, GameObject title)
    {
        int columns = TitleColumns();
        var origin = new Vector2(-(columns - 1) * BlockSize / 2f, (BlockLetters.Rows - 1) * BlockSize / 2f);
        var shadowOffset = new Vector2(0.07f, -0.09f);
        for (int letter = 0; letter < Title.Length; letter++)
        {
            var tint = Color.Lerp(TitleLeft, TitleRight, letter / (float)(Title.Length - 1));
            for (int row = 0; row < BlockLetters.Rows; row++)
                for (int col = 0; col < BlockLetters.Columns; col++)
                {
                    if (!BlockLetters.IsBlock(Title[letter], col, row)) continue;
                    var at = origin + new Vector2((letter * (BlockLetters.Columns + LetterGap) + col) * BlockSize, -row * BlockSize);
                    // Lower rows a touch darker, so each letter reads as lit from above.
                    var shade = Color.Lerp(tint, Color.Black, row * 0.035f);
                    Sprite(runtime, "Shadow", TitleArt.Block, at + shadowOffset, new Vector2(BlockSize), Shadow, 0, title);
                    Sprite(runtime, "Block", TitleArt.Block, at, new Vector2(BlockSize), shade, 1, title);
                }
        }
    }

    private static void DistantStars(Runtime runtime)
    {
        // A fixed little generator: the same sky every time.
        uint seed = 12345;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        for (int i = 0; i < 70; i++)
        {
            var at = new Vector2(-13f + 26f * Next(), -1.5f + 6.5f * Next());
            float size = 0.06f + 0.12f * Next() * Next();
            Sprite(runtime, "Far star", TitleArt.Dot, at, new Vector2(size), Color.White.WithAlpha(0.35f + 0.5f * Next()), -90);
        }
    }

    private static GameObject Sprite(Runtime runtime, string name, Sprite sprite, Vector2 position, Vector2 scale, Color color, int order, GameObject? parent = null)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        return o;
    }
}
