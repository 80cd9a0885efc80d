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
            new Vector2(LevelGridPages.Columns - 1, LevelGridPages.Rows - 1) * LevelStep + LevelCell + new Vector2(12f));
        // Clear, so the wheel and a swipe between the buttons still reach the pages.
        gridRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var grid = gridRect.GameObject.AddComponent<ContentController>();
        var pages = gridRect.GameObject.AddComponent<LevelGridPages>();
        pages.grid = grid;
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
        for (int p = 0; p * LevelGridPages.PerPage < Math.Max(count, 1); p++)
        {
            var page = Fill(gridRect.GameObject, $"Page {p + 1}", 0f).GameObject;
            pages.pages.Add(page);
            for (int n = p * LevelGridPages.PerPage + 1; n <= Math.Min(count, (p + 1) * LevelGridPages.PerPage); n++)
            {
                var button = LevelButton(page, n, levels[n - 1].Title, CellAt(n));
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

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromLevels);
        return back;
    }

    /// <summary>Where level n's button stands in the grid: its place on its page, two rows of five.</summary>
    public static Vector2 CellAt(int n)
    {
        int slot = (n - 1) % LevelGridPages.PerPage;
        int col = slot % LevelGridPages.Columns, row = slot / LevelGridPages.Columns;
        return new Vector2((col - (LevelGridPages.Columns - 1) / 2f) * LevelStep.X, ((LevelGridPages.Rows - 1) / 2f - row) * LevelStep.Y);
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
    // interface scale takes a row of its own under its caption, clear of Back at the lower left).
    private const float ColumnX = 180f, SectionTop = 152f, RowStep = 52f, SectionStep = 170f;

    public static Button BuildOptionsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Options");
        Section(card, "Sound", -ColumnX, SectionTop);
        var (soundIcon, soundSlider) =
            VolumeRow(card, "Effects", -ColumnX, SectionTop - RowStep, MenuArt.SoundOn, menu.OnSoundButtonPress);
        var (musicIcon, musicSlider) =
            VolumeRow(card, "Music", -ColumnX, SectionTop - 2 * RowStep, MenuArt.MusicOn, menu.OnMusicButtonPress);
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

        float lower = SectionTop - SectionStep;
        Section(card, "Display", ColumnX, lower);
        ToggleRow(card, "Fullscreen", ColumnX, lower - RowStep, WindowPlacement.FullscreenKey, 0, "Fill the screen (F11)");
        ToggleRow(card, "Reduced motion", ColumnX, lower - 2 * RowStep, StoreKeys.ReducedMotion, StoreKeys.ReducedMotionDefault,
            "No glide, slide or fade: each shows at once");
        ScaleRow(card, ColumnX, lower - 2 * RowStep - 46f);

        Section(card, "Game", ColumnX, SectionTop);
        ToggleRow(card, "Tip banner", ColumnX, SectionTop - RowStep, StoreKeys.TipBanner, StoreKeys.TipBannerDefault,
            "The strip of tips along the top of a level");
        ToggleRow(card, "Step mode at start", ColumnX, SectionTop - 2 * RowStep, StoreKeys.StepModeDefault,
            StoreKeys.StepModeDefaultValue, "Every level opens with step mode on (N)")
            .NamingKey(BoundAction.StepMode, "Every level opens with step mode on ({0})");

        Section(card, "Controls", -ColumnX, lower);
        var controls = Button(Rect(card, "Controls", new Vector2(0.5f), new Vector2(-ColumnX, lower - RowStep - 8f),
            new Vector2(300f, 60f)), "Every key and what it does", 19f);
        controls.OnClick.Add(card.AddComponent<ControlsScreenOpener>().Open);

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromOptions);
        return back;
    }

    // A section's heading at the top of its column, a line under it.
    private static void Section(GameObject card, string title, float x, float y)
    {
        var heading = Label(Rect(card, title + " section", new Vector2(0.5f), new Vector2(x, y), new Vector2(320f, 36f)),
            title, 24f, Accent, TextAlignment.MiddleLeft);
        var rule = Rect(heading.GameObject, "Rule", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(320f, 2f));
        Panel(rule, Dim.WithAlpha(0.35f)).RaycastTarget = false;
    }

    // A setting's caption on the left of its column and its On/Off button on the right.
    private static Button ToggleRow(GameObject card, string caption, float x, float y, string key, int defaultValue, string tip)
    {
        Label(Rect(card, caption + " caption", new Vector2(0.5f), new Vector2(x - 50f, y), new Vector2(220f, 40f)),
            caption, 21f, Paper, TextAlignment.MiddleLeft);
        var rect = Rect(card, caption + " switch", new Vector2(0.5f), new Vector2(x + 110f, y), new Vector2(100f, 46f));
        var button = Button(rect, OptionToggle.OffText, 20f);
        var toggle = rect.GameObject.AddComponent<OptionToggle>();
        toggle.key = key;
        toggle.defaultValue = defaultValue;
        toggle.state = rect.GameObject.FindChild("Face")!.GetChild(0).RequireComponent<Text>();
        button.WithTooltip(tip).OnClick.Add(toggle.OnPress);
        return button;
    }

    // "Interface scale" at the top of its row and, under it, a button for each scale across the column.
    private static void ScaleRow(GameObject card, float x, float y)
    {
        const float width = 74f, gap = 8f;
        Label(Rect(card, "Interface scale caption", new Vector2(0.5f), new Vector2(x - 50f, y), new Vector2(220f, 34f)),
            "Interface scale", 21f, Paper, TextAlignment.MiddleLeft);
        var scales = StoreKeys.InterfaceScales;
        for (int i = 0; i < scales.Count; i++)
        {
            float along = (i - (scales.Count - 1) / 2f) * (width + gap);
            string caption = InterfaceScaleChoice.CaptionFor(scales[i]);
            var rect = Rect(
                card, $"Interface scale {scales[i]}", new Vector2(0.5f), new Vector2(x + along, y - 42f), new Vector2(width, 40f));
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
    private static (GameObject Icon, Slider Slider) VolumeRow(GameObject card, string caption, float x, float y, Sprite icon, Action toggle)
    {
        const float sliderWidth = 170f;
        var toggleRect = Rect(card, caption + " switch", new Vector2(0.5f), new Vector2(x - 134f, y), new Vector2(50f));
        var face = Panel(toggleRect, Color.White);
        var button = toggleRect.GameObject.AddComponent<Button>();
        AccentLooks(button, face);
        button.OnClick.Add(toggle);
        var iconImage = Fill(toggleRect.GameObject, caption + " icon", 7f).GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;

        Label(Rect(card, caption + " caption", new Vector2(0.5f), new Vector2(x - 52f, y), new Vector2(100f, 40f)),
            caption, 21f, Paper, TextAlignment.MiddleLeft);

        var sliderRect = Rect(card, caption + " slider", new Vector2(0.5f), new Vector2(x + 75f, y), new Vector2(sliderWidth, 44f));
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

    public static Button BuildAchievementsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Achievements");
        Label(Rect(card, "Note", new Vector2(0.5f), new Vector2(0f, 96f), new Vector2(700f, 60f)),
            "Fifteen achievements and two leaderboards follow your progress.", 20f, new Color(0.80f, 0.81f, 0.92f));
        MenuButton(Rect(card, "Show achievements", new Vector2(0.5f), new Vector2(-170f, -6f), new Vector2(300f, 86f)),
                "Achievements", MenuArt.Achievements, 24f)
            .OnClick.Add(menu.OnShowAchievementsButton);
        MenuButton(Rect(card, "Show leaderboards", new Vector2(0.5f), new Vector2(170f, -6f), new Vector2(300f, 86f)),
                "Leaderboards", MenuArt.Leaderboards, 24f)
            .OnClick.Add(menu.OnShowLeaderboardsButton);
        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromAch);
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
