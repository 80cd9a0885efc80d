// The menu's options panel: its sections (Sound, Display, Game, Controls) in two columns of rows in a
// scroll view, and the rows' pieces (headings, toggles, the interface scale, the volumes). The rest is in MenuPanels.cs.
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

internal static partial class MenuPanels
{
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
}
