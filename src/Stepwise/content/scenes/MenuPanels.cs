// The menu's panels other than the main one: the level grid (in pages of ten), the options in their
// sections (Sound, Display, Game, Controls), and the achievements panel; and the pieces every panel is made of (the card, the Back
// button, the icon buttons, the glowing buttons). MenuScene puts them on the menu's canvas.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

internal static class MenuPanels
{
    // ---- the level selection panel --------------------------------------------------------

    /// <summary>A level button's size; the grid steps by a little more each way.</summary>
    public static readonly Vector2 LevelCell = new(130f, 114f);
    private static readonly Vector2 LevelStep = new(144f, 130f);
    private const float GridMiddle = 38f;
    private static readonly Color LockShade = new(0.10f, 0.10f, 0.18f, 0.72f);
    /// <summary>The menu's second ink on its dark cards: captions under a heading, notes.</summary>
    public static readonly Color Dim = new(0.80f, 0.81f, 0.92f);

    public static Button BuildLevelsPanel(GameObject panel, MainMenuController menu, LevelLoader loader, IReadOnlyList<MenuLevel> levels)
    {
        var card = Card(panel, "Choose a level");
        var gridRect = Rect(card, "Level grid", new Vector2(0.5f), new Vector2(0f, GridMiddle),
            new Vector2(LevelGridPages.MostColumns - 1, LevelGridPages.MostRows - 1) * LevelStep + LevelCell + new Vector2(12f));
        // Clear, so the wheel and a swipe between the buttons still reach the pages.
        gridRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var grid = gridRect.GameObject.AddComponent<ContentController>();
        var pages = gridRect.GameObject.AddComponent<LevelGridPages>();
        pages.grid = grid;
        pages.step = LevelStep;
        grid.levelButtons.Add(null);
        pages.lines.Add("");
        pages.lockedLines.Add("");

        // The focus glows behind its button, so it comes before the pages.
        var glow = Rect(gridRect.GameObject, "Focus", new Vector2(0.5f), Vector2.Zero, LevelCell + new Vector2(40f));
        glow.Pivot = new Vector2(0.5f);
        var halo = glow.GameObject.AddComponent<Image>();
        halo.Sprite = MenuArt.Halo;
        halo.Type = ImageType.Sliced;
        halo.Color = Accent;
        halo.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        pages.focusGlow = glow;

        int count = levels.Count;
        for (int p = 0; p * pages.PerPage < Math.Max(count, 1); p++)
        {
            var page = Fill(gridRect.GameObject, $"Page {p + 1}", 0f).GameObject;
            pages.pages.Add(page);
            for (int n = p * pages.PerPage + 1; n <= Math.Min(count, (p + 1) * pages.PerPage); n++)
            {
                var button = LevelButton(page, n, levels[n - 1].Title, pages.CellAt(n));
                int level = n; // each button its own number, not the loop's last
                button.OnClick.Add(() => loader.OnLevelsButtonPress(level));
                grid.levelButtons.Add(button.GameObject);
                pages.lines.Add(Line(n, levels[n - 1]));
                pages.lockedLines.Add($"{n} · Locked until level {n - 1} is made");
            }
            if (p > 0) page.SetActive(false);
        }

        pages.hintText = Label(Rect(card, "Hint", new Vector2(0.5f), new Vector2(0f, -116f), new Vector2(720f, 36f)), "", 19f, Dim);
        pages.hintText.Wrap = false;
        BuildPageTurns(card, pages);

        // On a short canvas the pages hold fewer levels, so the card shows larger.
        var layout = panel.AddComponent<LevelGridLayout>();
        layout.pages = pages;
        layout.cell = LevelCell;
        layout.card = card.RequireComponent<RectTransform>();
        layout.grid = gridRect;
        layout.hint = pages.hintText.GameObject.RequireComponent<RectTransform>();
        layout.hintText = pages.hintText;
        layout.pageRow = card.FindChild("Pages")!.RequireComponent<RectTransform>();
        layout.previous = pages.previousButton!.GameObject.RequireComponent<RectTransform>();
        layout.next = pages.nextButton!.GameObject.RequireComponent<RectTransform>();
        layout.pageNumber = pages.pageText!.GameObject.RequireComponent<RectTransform>();
        layout.fits = panel.GetComponent<FitsRoom>();

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromLevels);
        return back;
    }

    /// <summary>The line under the grid for an open level: its number, title and hint.</summary>
    public static string Line(int n, MenuLevel level)
    {
        string name = level.Title.Length > 0 ? $"{n} · {level.Title}" : $"Level {n}";
        return level.Hint.Length > 0 ? $"{name} — {level.Hint}" : name;
    }

    // The page arrows either side of "Page 1 of 3", along the bottom between Back and the card's
    // right edge; with one page there is nothing to turn and they stay hidden.
    private static void BuildPageTurns(GameObject card, LevelGridPages pages)
    {
        var row = Rect(card, "Pages", new Vector2(0.5f, 0f), new Vector2(40f, 24f), new Vector2(330f, 58f));
        pages.previousButton = PageButton(row.GameObject, "Previous page", new Vector2(-136f, 0f), true);
        pages.previousButton.OnClick.Add(pages.PreviousPage);
        pages.nextButton = PageButton(row.GameObject, "Next page", new Vector2(136f, 0f), false);
        pages.nextButton.OnClick.Add(pages.NextPage);
        pages.pageText = Label(
            Rect(row.GameObject, "Page number", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 40f)), "", 22f, Paper);
        row.GameObject.SetActive(pages.pages.Count > 1);
    }

    private static Button PageButton(GameObject row, string name, Vector2 at, bool back)
    {
        var rect = Rect(row, name, new Vector2(0.5f), at, new Vector2(58f));
        var button = Button(rect, "", 10f);
        var arrow = Fill(rect.GameObject.FindChild("Face")!, "Arrow", 8f).GameObject.AddComponent<Image>();
        arrow.Sprite = back ? MenuArt.PreviousPage : MenuArt.NextPage;
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        return button;
    }

    // Child 0 the stars (hidden until the grid opens the level), child 1 the label (the number
    // and the title), child 2 the lock (hidden until the grid locks the level; it keeps the number).
    private static Button LevelButton(GameObject page, int number, string title, Vector2 at)
    {
        var rect = Rect(page, $"Level {number}", new Vector2(0.5f), at, LevelCell);
        rect.Pivot = new Vector2(0.5f);
        var face = Panel(rect, Color.White);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = new Color(0.30f, 0.32f, 0.52f);
        button.HoverColor = new Color(0.38f, 0.40f, 0.64f);
        button.PressedColor = new Color(0.24f, 0.25f, 0.42f);

        var stars = Rect(rect.GameObject, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(110f, 30f)).GameObject;
        for (int s = 0; s < 3; s++)
        {
            var slot = Rect(stars, s switch { 0 => "Left star", 1 => "Middle star", _ => "Right star" },
                new Vector2(0.5f), new Vector2((s - 1) * 32f, s == 1 ? 2f : 0f), new Vector2(s == 1 ? 30f : 25f));
            var outline = slot.GameObject.AddComponent<Image>();
            outline.Sprite = MenuArt.EmptyStar;
            outline.Color = new Color(0.70f, 0.72f, 0.90f, 0.55f);
            outline.RaycastTarget = false;
            var earned = Fill(slot.GameObject, "Earned", 0f).GameObject.AddComponent<Image>();
            earned.Sprite = TitleArt.Star;
            earned.RaycastTarget = false;
        }
        stars.SetActive(false);

        string numberText = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var label = Label(
            Rect(rect.GameObject, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(120f, 40f)), numberText, 34f, Paper);
        var titleText = Label(
            Rect(label.GameObject, "Title", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(124f, 34f)), title, 16f, Dim);
        titleText.LineSpacing = 0.95f;

        var lockRect = Fill(rect.GameObject, "Lock", 0f);
        var shade = lockRect.GameObject.AddComponent<Image>();
        shade.Sprite = InterfaceArt.Panel;
        shade.Type = ImageType.Sliced;
        shade.Color = LockShade;
        shade.RaycastTarget = false;
        var padlock = Rect(lockRect.GameObject, "Padlock", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(56f))
            .GameObject.AddComponent<Image>();
        padlock.Sprite = IconArt.Locked;
        padlock.Color = new Color(0.82f, 0.84f, 0.94f);
        padlock.RaycastTarget = false;
        Label(Rect(lockRect.GameObject, "Number", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(100f, 26f)),
            numberText, 20f, Dim.WithAlpha(0.8f));
        lockRect.GameObject.SetActive(false);
        return button;
    }

    // ---- the options panel ----------------------------------------------------------------

    // Two columns of labelled sections: Sound and Controls on the left, Game and Display on the right (Display's
    // interface scale takes a row of its own under its caption, clear of Back at the lower left). Each row stands
    // on its own in the card's scroll view, so on a short canvas OptionsLayout can put them in one column.
    private const float ColumnX = 180f, SectionTop = 152f, RowStep = 52f, SectionStep = 170f, RowWidth = 340f;

    /// <summary>The least room the options in one column need: a row across, a few rows down, the heading and Back.</summary>
    public static readonly Vector2 OptionsColumnRoom = new(400f, 300f);

    public static Button BuildOptionsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Options");
        var layout = panel.AddComponent<OptionsLayout>();
        var content = OptionsView(card, layout);
        OptionsRow Row(string name, float x, float y, float height, bool startsSection = false) =>
            new(content, layout, name, new Vector2(x, y), height, startsSection);

        float lower = SectionTop - SectionStep;
        // The one column's order: the display first, with the interface scale at its top, then sound, game and controls.
        var display = Row("Display", ColumnX, lower, 36f, startsSection: true);
        var scale = Row("Interface scale", ColumnX, lower - 2 * RowStep - 67f, 84f);
        var fullscreen = Row("Fullscreen", ColumnX, lower - RowStep, 46f);
        var reduced = Row("Reduced motion", ColumnX, lower - 2 * RowStep, 46f);
        Section(display.Object, "Display");
        ScaleRow(scale.Object);
        ToggleRow(fullscreen.Object, "Fullscreen", WindowPlacement.FullscreenKey, 0, "Fill the screen (F11)");
        ToggleRow(reduced.Object, "Reduced motion", StoreKeys.ReducedMotion, StoreKeys.ReducedMotionDefault,
            "No glide, slide or fade: each shows at once");

        Section(Row("Sound", -ColumnX, SectionTop, 36f, startsSection: true).Object, "Sound");
        var (soundIcon, soundSlider) =
            VolumeRow(Row("Effects", -ColumnX, SectionTop - RowStep, 50f).Object, "Effects", MenuArt.SoundOn, menu.OnSoundButtonPress);
        var (musicIcon, musicSlider) =
            VolumeRow(Row("Music", -ColumnX, SectionTop - 2 * RowStep, 50f).Object, "Music", MenuArt.MusicOn, menu.OnMusicButtonPress);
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

        Section(Row("Game", ColumnX, SectionTop, 36f, startsSection: true).Object, "Game");
        ToggleRow(Row("Tip banner", ColumnX, SectionTop - RowStep, 46f).Object, "Tip banner", StoreKeys.TipBanner,
            StoreKeys.TipBannerDefault, "The strip of tips along the top of a level");
        ToggleRow(Row("Step mode at start", ColumnX, SectionTop - 2 * RowStep, 46f).Object, "Step mode at start",
                StoreKeys.StepModeDefault, StoreKeys.StepModeDefaultValue, "Every level opens with step mode on (N)")
            .NamingKey(BoundAction.StepMode, "Every level opens with step mode on ({0})");

        Section(Row("Controls", -ColumnX, lower, 36f, startsSection: true).Object, "Controls");
        var controlsRow = Row("Controls button", -ColumnX, lower - RowStep - 8f, 60f).Object;
        var controls = Button(Rect(controlsRow, "Controls", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 60f)),
            "Change keys and buttons", 19f);
        controls.OnClick.Add(card.AddComponent<ControlsScreenOpener>().Open);

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromOptions);
        layout.back = back.GameObject.RequireComponent<RectTransform>();
        return back;
    }

    // The card's scroll view, over the whole card until the options go to one column: a clear view that takes the
    // wheel and a drag, its content the rows.
    private static GameObject OptionsView(GameObject card, OptionsLayout layout)
    {
        var view = Fill(card, "Options view", 0f);
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        view.GameObject.AddComponent<RectMask>();
        var content = Fill(view.GameObject, "Options", 0f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = view;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.VerticalScrollbar = layout.bar = ScrollBar(card, "Scroll bar", 0f, ScrollingLayout.BarWidth, 0f, 0f);
        layout.card = card.RequireComponent<RectTransform>();
        layout.heading = card.FindChild("Heading")!.RequireComponent<RectTransform>();
        layout.view = view;
        layout.content = content;
        layout.scroll = scroll;
        layout.fits = card.Parent!.GetComponent<FitsRoom>();
        layout.columnsRoom = CardRoom;
        layout.columnRoom = OptionsColumnRoom;
        return content.GameObject;
    }

    // One row of the options, its pieces placed from its middle; the layout knows where it stands in the two columns.
    private readonly struct OptionsRow
    {
        public readonly GameObject Object;

        public OptionsRow(GameObject content, OptionsLayout layout, string name, Vector2 inColumns, float height, bool startsSection)
        {
            var rect = Rect(content, name + " row", new Vector2(0.5f), inColumns, new Vector2(RowWidth, height));
            layout.rows.Add(new OptionsLayout.Row(rect, inColumns, startsSection));
            Object = rect.GameObject;
        }
    }

    // A section's heading across its row, a line under it.
    private static void Section(GameObject row, string title)
    {
        var heading = Label(Rect(row, title + " section", new Vector2(0.5f), Vector2.Zero, new Vector2(320f, 36f)),
            title, 24f, Accent, TextAlignment.MiddleLeft);
        var rule = Rect(heading.GameObject, "Rule", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(320f, 2f));
        Panel(rule, Dim.WithAlpha(0.35f)).RaycastTarget = false;
    }

    // A setting's caption on the left of its row and its On/Off button on the right.
    private static Button ToggleRow(GameObject row, string caption, string key, int defaultValue, string tip)
    {
        Label(Rect(row, caption + " caption", new Vector2(0.5f), new Vector2(-50f, 0f), new Vector2(220f, 40f)),
            caption, 21f, Paper, TextAlignment.MiddleLeft);
        var rect = Rect(row, caption + " switch", new Vector2(0.5f), new Vector2(110f, 0f), new Vector2(100f, 46f));
        var button = Button(rect, OptionToggle.OffText, 20f);
        var toggle = rect.GameObject.AddComponent<OptionToggle>();
        toggle.key = key;
        toggle.defaultValue = defaultValue;
        toggle.state = rect.GameObject.FindChild("Face")!.GetChild(0).RequireComponent<Text>();
        button.WithTooltip(tip).OnClick.Add(toggle.OnPress);
        return button;
    }

    // "Interface scale" at the top of its row and, under it, a button for each scale across the row.
    private static void ScaleRow(GameObject row)
    {
        const float width = 74f, gap = 8f;
        Label(Rect(row, "Interface scale caption", new Vector2(0.5f), new Vector2(-50f, 21f), new Vector2(220f, 34f)),
            "Interface scale", 21f, Paper, TextAlignment.MiddleLeft);
        var scales = StoreKeys.InterfaceScales;
        for (int i = 0; i < scales.Count; i++)
        {
            float along = (i - (scales.Count - 1) / 2f) * (width + gap);
            string caption = InterfaceScaleChoice.CaptionFor(scales[i]);
            var rect = Rect(row, $"Interface scale {scales[i]}", new Vector2(0.5f), new Vector2(along, -21f), new Vector2(width, 40f));
            var button = Button(rect, caption, 18f);
            var choice = rect.GameObject.AddComponent<InterfaceScaleChoice>();
            choice.percent = scales[i];
            choice.button = button;
            choice.caption = rect.GameObject.FindChild("Face")!.GetChild(0).RequireComponent<Text>();
            choice.caption.Wrap = false;
            choice.chosenLooks = (Accent, AccentHover, AccentPressed, Ink);
            choice.otherLooks = (ScaleOther, Color.Lerp(ScaleOther, Color.White, 0.2f), Color.Lerp(ScaleOther, Color.Black, 0.2f), Paper);
            button.WithTooltip($"Show the interface at {caption}").OnClick.Add(choice.OnPress);
        }
    }

    private static readonly Color ScaleOther = new(0.30f, 0.32f, 0.52f);

    // A toggle with its icon (the object whose sprite shows on or off), a caption and a slider.
    private static (GameObject Icon, Slider Slider) VolumeRow(GameObject row, string caption, Sprite icon, Action toggle)
    {
        const float sliderWidth = 170f;
        var toggleRect = Rect(row, caption + " switch", new Vector2(0.5f), new Vector2(-134f, 0f), new Vector2(50f));
        var face = Panel(toggleRect, Color.White);
        var button = toggleRect.GameObject.AddComponent<Button>();
        AccentLooks(button, face);
        button.OnClick.Add(toggle);
        var iconImage = Fill(toggleRect.GameObject, caption + " icon", 7f).GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;

        Label(Rect(row, caption + " caption", new Vector2(0.5f), new Vector2(-52f, 0f), new Vector2(100f, 40f)),
            caption, 21f, Paper, TextAlignment.MiddleLeft);

        var sliderRect = Rect(row, caption + " slider", new Vector2(0.5f), new Vector2(75f, 0f), new Vector2(sliderWidth, 44f));
        var track = Rect(sliderRect.GameObject, "Track", new Vector2(0.5f), Vector2.Zero, new Vector2(sliderWidth, 14f));
        var trackImage = Panel(track, new Color(0.08f, 0.08f, 0.15f));
        trackImage.Sprite = InterfaceArt.SmallPanel;
        // The whole row takes the pointer, so a press anywhere along it sets the value.
        sliderRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var fillArea = Rect(sliderRect.GameObject, "Fill area", new Vector2(0.5f), Vector2.Zero, new Vector2(sliderWidth, 14f));
        var fill = Fill(fillArea.GameObject, "Fill", 0f);
        var fillImage = Panel(fill, Accent);
        fillImage.Sprite = InterfaceArt.SmallPanel;
        fillImage.RaycastTarget = false;
        var handleArea = Rect(sliderRect.GameObject, "Handle area", new Vector2(0.5f), Vector2.Zero, new Vector2(sliderWidth, 44f));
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

    private static readonly Vector2 AchievementsCompactCard = new(560f, 360f);

    public static Button BuildAchievementsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Achievements");
        var note = Label(Rect(card, "Note", new Vector2(0.5f), new Vector2(0f, 96f), new Vector2(700f, 60f)),
            "Fifteen achievements and two leaderboards follow your progress.", 20f, new Color(0.80f, 0.81f, 0.92f));
        var achievements = MenuButton(Rect(card, "Show achievements", new Vector2(0.5f), new Vector2(-170f, -6f), new Vector2(300f, 86f)),
            "Achievements", MenuArt.Achievements, 24f);
        achievements.OnClick.Add(menu.OnShowAchievementsButton);
        var leaderboards = MenuButton(Rect(card, "Show leaderboards", new Vector2(0.5f), new Vector2(170f, -6f), new Vector2(300f, 86f)),
            "Leaderboards", MenuArt.Leaderboards, 24f);
        leaderboards.OnClick.Add(menu.OnShowLeaderboardsButton);
        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromAch);

        // On a short canvas a smaller card, the note in two lines over the two buttons drawn in, shows larger.
        var layout = panel.AddComponent<CompactLayout>();
        layout.fits = panel.GetComponent<FitsRoom>();
        layout.room = CardRoom;
        layout.compactRoom = AchievementsCompactCard + new Vector2(20f, 24f);
        layout.compact.Add(new(card.RequireComponent<RectTransform>(), new Vector2(0f, -6f), AchievementsCompactCard));
        layout.compact.Add(new(note.GameObject.RequireComponent<RectTransform>(), new Vector2(0f, 71f), new Vector2(500f, 54f)));
        layout.compact.Add(new(achievements.GameObject.RequireComponent<RectTransform>(), new Vector2(-132f, -8f), new Vector2(250f, 80f)));
        layout.compact.Add(new(leaderboards.GameObject.RequireComponent<RectTransform>(), new Vector2(132f, -8f), new Vector2(250f, 80f)));
        return back;
    }

    // ---- pieces ---------------------------------------------------------------------------

    /// <summary>The dark card every panel other than the main one stands on.</summary>
    public static readonly Color CardColor = new(0.16f, 0.17f, 0.29f);

    /// <summary>The room a panel with a card needs: the card and a margin round it.</summary>
    public static readonly Vector2 CardRoom = new(780f, 532f);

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
    public static Button MenuButton(RectTransform rect, string caption, Sprite icon, float fontSize)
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
    public static (GameObject Holder, Button Button) GlowingButton(
        GameObject panel, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Sprite icon, float fontSize)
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
}
