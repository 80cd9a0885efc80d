// The level's program list: the resizable scroll window on the left, under the counters, that
// shows the program as it is written, with the tabs of its three program slots on its top edge,
// its scroll bar and resize arrow, the edit bar beside
// the arrow (Undo, Redo, Clear and the question Clear puts), and the template of one row
// (countdown bar, icon, label, the row's own press that chooses where new commands go, and the
// edit, move and delete buttons) that every record copies.
// What fills the list, and when, is the number pad panel's business (program/), not this.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public sealed class LevelProgramList
{
    public const float RowHeight = 40f;
    public const float ListWidth = 330f;

    /// <summary>The height of the program slots' tabs, which stand on the window's top edge.</summary>
    public const float TabHeight = 40f;

    /// <summary>How far below the canvas's top the window hangs: under the counters, with a little air, and the tabs over it.</summary>
    public const float ListTop = Margin + LevelHud.CountersHeight + 10f + TabHeight;

    /// <summary>The program list window's first height; the resize arrow grows it to twice and three times.</summary>
    public const float ListHeight = 130f;

    /// <summary>The room the resize arrow takes below the window, with a little air before Start.</summary>
    public const float ArrowRoom = 44f;

    /// <summary>
    /// What the window keeps clear of over the palette's top: the arrow's room, and the most that the number pad rising in
    /// the palette's place or the run's timeline over it reach above the palette.
    /// </summary>
    public const float KeepAbovePalette =
        ArrowRoom + (LevelCommandPanel.NumpadFaceHeight - LevelCommandPanel.PaletteFaceHeight > LevelTimeline.RoomOverPalette
            ? LevelCommandPanel.NumpadFaceHeight - LevelCommandPanel.PaletteFaceHeight : LevelTimeline.RoomOverPalette);

    /// <summary>
    /// The window's first height on a canvas that high: ListHeight, or on a short canvas (a large interface scale) what is
    /// left between the tabs and what it keeps clear of over the palette, so the number pad never rises over its arrow;
    /// never less than two rows, which scroll.
    /// </summary>
    public static float FirstHeight(float canvasHeight) =>
        Math.Clamp(canvasHeight - ListTop - (Margin + LevelCommandPanel.PaletteFaceHeight + KeepAbovePalette), 2f * RowHeight, ListHeight);

    public static readonly Color RowColor = new(0.20f, 0.21f, 0.34f, 1f);

    /// <summary>The window, which the door clears away at the level's end.</summary>
    public required GameObject View { get; init; }

    /// <summary>Where the rows go.</summary>
    public required GameObject Content { get; init; }

    /// <summary>One program row, kept out of the scene.</summary>
    public required GameObject EntryTemplate { get; init; }

    /// <summary>Undo, Redo and Clear, in the strip under the window.</summary>
    public required ProgramEditBar EditBar { get; init; }

    public required Button Undo { get; init; }
    public required Button Redo { get; init; }
    public required Button Clear { get; init; }

    /// <summary>The tabs of program slots A, B and C over the window.</summary>
    public required ProgramSlotTabs SlotTabs { get; init; }

    /// <summary>The list window under the counters, and the row each record copies.</summary>
    public static LevelProgramList Build(GameObject canvas, ButtonSoundsManager sounds)
    {
        // The window hangs with its upper edge on its anchor, at the top of a holder placed under
        // the counters on the left, so a banner's shift moves it down by the banner's height. The
        // left side is where the level lies behind the character: the camera keeps the character
        // in the middle, and the way on lies to the right.
        float height = FirstHeight(canvas.Game?.CanvasHeight ?? Platform.Ui.Canvas.ReferenceHeight);
        var holder = Rect(
            canvas, "Program list place", new Vector2(0f, 1f), new Vector2(Margin, -ListTop), new Vector2(ListWidth, height));
        var view = Rect(holder.GameObject, "Program list", new Vector2(0f, 1f), Vector2.Zero, new Vector2(ListWidth, height));
        view.Pivot = new Vector2(0f, 1f);
        Panel(view, PanelColor);

        var viewport = Fill(view.GameObject, "Viewport", 8f);
        viewport.OffsetMax = new Vector2(-26f, -8f);
        viewport.GameObject.AddComponent<RectMask>();
        var viewportImage = viewport.GameObject.AddComponent<Image>();
        viewportImage.Color = new Color(0f, 0f, 0f, 0.18f);

        var content = new GameObject("Content", viewport.GameObject).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        content.AnchoredPosition = Vector2.Zero;

        var scrollbar = ScrollBar(view.GameObject, "Scroll bar", 8f, 12f, 8f, 8f);
        var barTrack = scrollbar.GameObject;
        barTrack.Tag = "ScrollBar";
        barTrack.AddComponent<ScrollBarControl>();

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.VerticalScrollbar = scrollbar;

        // Turned about its centre, so the half turn that shows "shrink" keeps it in place under the
        // window; just right of the middle, clear of Undo and Redo on its left.
        var arrow = Rect(view.GameObject, "Resize arrow", new Vector2(0.5f, 0f), new Vector2(ArrowShift, -21f), new Vector2(64f, 30f));
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowButton = SmallIconButton(arrow, IconArt.ResizeArrow, PanelColor);
        var viewControl = view.GameObject.AddComponent<ScrollViewControl>();
        viewControl.button = arrow.GameObject;
        arrowButton.OnClick.Add(viewControl.OnButtonPress);

        var (bar, undo, redo, clear) = BuildEditBar(view.GameObject);
        return new LevelProgramList
        {
            SlotTabs = BuildSlotTabs(view.GameObject),
            View = view.GameObject,
            Content = content.GameObject,
            EntryTemplate = BuildEntryTemplate(sounds),
            EditBar = bar,
            Undo = undo,
            Redo = redo,
            Clear = clear,
        };
    }

    /// <summary>The width of each of the edit bar's controls; two fit left of the resize arrow, one right of it.</summary>
    public const float EditButtonWidth = 68f;

    /// <summary>
    /// How far right of the window's middle the resize arrow sits: Undo and Redo with their gaps end there, less
    /// half the arrow.
    /// </summary>
    public const float ArrowShift = 2f * EditButtonWidth + 2f * EditGap + 32f - ListWidth / 2f;

    private const float EditGap = 6f;

    // Undo and Redo left of the resize arrow, Clear right of it, in the arrow's own strip under the
    // window: they take no more of the level than the arrow does, and follow the window wherever it
    // goes (grown, folded, shifted by the banner, sent off at the level's end).
    private static (ProgramEditBar Bar, Button Undo, Button Redo, Button Clear) BuildEditBar(GameObject view)
    {
        var bar = view.AddComponent<ProgramEditBar>();
        var undo = EditButton(view, "Undo", new Vector2(0f, 0f), 0f);
        var redo = EditButton(view, "Redo", new Vector2(0f, 0f), EditButtonWidth + EditGap);
        var clear = EditButton(view, "Clear", new Vector2(1f, 0f), 0f);
        ShadeLooks(clear, new Color(0.42f, 0.20f, 0.24f, 0.95f));
        (bar.undoButton, bar.redoButton, bar.clearButton) = (undo, redo, clear);
        undo.OnClick.Add(bar.OnUndoButton);
        redo.OnClick.Add(bar.OnRedoButton);
        clear.OnClick.Add(bar.OnClearButton);
        bar.clearQuestionTemplate = BuildClearQuestionTemplate();
        return (bar, undo, redo, clear);
    }

    private const float TabGap = 4f;

    /// <summary>The shown slot's tab, in the window's own colour so the two read as one.</summary>
    public static readonly Color ShownTabColor = new(0.22f, 0.24f, 0.40f, 1f);

    public static readonly Color OtherTabColor = new(0.07f, 0.08f, 0.13f, 0.9f);

    // Three tabs side by side on the window's top edge, as wide as the window together: each its
    // letter on the left and its figures beside it in two small lines. They go wherever the window
    // goes (the banner's shift, the rise at the level's end).
    private static ProgramSlotTabs BuildSlotTabs(GameObject view)
    {
        var tabs = view.AddComponent<ProgramSlotTabs>();
        (tabs.shownColor, tabs.otherColor) = (ShownTabColor, OtherTabColor);
        (tabs.shownLetterColor, tabs.otherLetterColor) = (Accent, Paper.WithAlpha(0.9f));
        float width = (ListWidth - 2f * TabGap) / 3f;
        Action[] presses = [tabs.OnTabA, tabs.OnTabB, tabs.OnTabC];
        for (int slot = 0; slot < presses.Length; slot++)
        {
            string letter = StoreKeys.SlotLetter(slot).ToString();
            var rect = Rect(view, "Slot " + letter, new Vector2(0f, 1f),
                new Vector2(slot * (width + TabGap), TabHeight), new Vector2(width, TabHeight));
            var button = ShadedButton(rect, InterfaceArt.SmallPanel, Color.White);
            button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
            button.HoverColor = Color.White;
            button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
            var face = rect.GameObject.RequireComponent<Image>();
            face.Color = slot == 0 ? ShownTabColor : OtherTabColor;
            button.OnClick.Add(presses[slot]);
            rect.GameObject.AddComponent<CanvasGroup>(); // dimmed whole while the slot cannot change

            var mark = Rect(rect.GameObject, "Chosen mark", new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(width - 12f, 3f));
            var markImage = mark.GameObject.AddComponent<Image>();
            markImage.Color = Accent;
            markImage.RaycastTarget = false;
            mark.GameObject.SetActive(slot == 0);

            var letterText = Label(Rect(rect.GameObject, "Letter", new Vector2(0f, 0.5f), new Vector2(8f, -1f), new Vector2(20f, 30f)),
                letter, 22f, slot == 0 ? Accent : tabs.otherLetterColor, TextAlignment.MiddleLeft);
            var figures = Label(
                Rect(rect.GameObject, "Figures", new Vector2(0f, 0.5f), new Vector2(26f, -1f), new Vector2(width - 28f, 38f)),
                "", 16f, Paper, TextAlignment.MiddleLeft);
            figures.Wrap = false;
            figures.LineSpacing = 1.05f;
            tabs.tabs.Add(button);
            tabs.faces.Add(face);
            tabs.letters.Add(letterText);
            tabs.figures.Add(figures);
            tabs.chosenMarks.Add(mark.GameObject);
        }
        return tabs;
    }

    private static Button EditButton(GameObject view, string caption, Vector2 corner, float inward)
    {
        float x = corner.X == 0f ? inward : -inward;
        var rect = Rect(view, caption, corner, new Vector2(x, -36f), new Vector2(EditButtonWidth, 30f));
        var button = ShadedButton(rect, InterfaceArt.SmallPanel, PanelColor);
        Label(Fill(rect.GameObject, "Caption", 2f), caption, 16f, Paper);
        // Dimmed whole, caption too, while it has nothing to do.
        rect.GameObject.AddComponent<CanvasGroup>();
        return button;
    }

    private static GameObject BuildClearQuestionTemplate()
    {
        var (panel, keep, clear) = QuestionTemplate(
            "Clear question", "Clear the program?", "Every command goes; Undo brings them back.", "Keep", "Clear", StopColor);
        var question = panel.AddComponent<ClearProgramQuestion>();
        panel.AddComponent<AudioSource>().Clip = SoundBank.Game.Click;
        keep.OnClick.Add(question.OnKeepButton);
        clear.OnClick.Add(question.OnClearButton);
        return panel;
    }

    /// <summary>One program row, kept out of the scene and copied for every record.</summary>
    private static GameObject BuildEntryTemplate(ButtonSoundsManager sounds)
    {
        var entry = new GameObject("Program row");
        entry.SetActive(false);
        var rect = entry.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(0f, RowHeight);
        rect.KeepsDrawingInside = true; // a row scrolled out of the list is skipped whole
        var background = entry.AddComponent<Image>();
        background.Sprite = InterfaceArt.SmallPanel;
        background.Type = ImageType.Sliced;
        background.Color = RowColor;

        // Child 0: the countdown bar along the row's foot.
        var bar = Fill(entry, "Countdown bar", 0f);
        bar.OffsetMin = new Vector2(6f, 3f);
        bar.OffsetMax = new Vector2(-6f, -(RowHeight - 8f));
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Color = new Color(0f, 1f, 0f, 1f);
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 1f;
        barImage.RaycastTarget = false;

        // The row itself, under its controls: a press chooses it as the place new commands go
        // after. It lights up a little under the pointer, so it reads as something to press.
        var choose = Fill(entry, "Choose", 0f);
        var chooseImage = choose.GameObject.AddComponent<Image>();
        chooseImage.Sprite = InterfaceArt.SmallPanel;
        chooseImage.Type = ImageType.Sliced;
        var chooseButton = choose.GameObject.AddComponent<Button>();
        chooseButton.TargetGraphic = chooseImage;
        chooseButton.NormalColor = Color.White.WithAlpha(0f);
        chooseButton.HoverColor = Color.White.WithAlpha(0.08f);
        chooseButton.PressedColor = Color.White.WithAlpha(0.16f);
        chooseButton.DisabledColor = Color.White.WithAlpha(0f);

        // What a chosen row shows: a strip down its left edge and a line along its foot, where new commands come in.
        var mark = Fill(entry, "Chosen mark", 0f);
        Stripe(mark.GameObject, "Edge", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(5f, 0f));
        Stripe(mark.GameObject, "Foot", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 3f));
        mark.GameObject.SetActive(false);

        var icon = Rect(entry, "Icon", new Vector2(0f, 0.5f), new Vector2(6f, 2f), new Vector2(26f, 26f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;

        var label = Label(Rect(entry, "Label", new Vector2(0f, 0.5f), new Vector2(38f, 2f), new Vector2(180f, 30f)),
            "", 16f, Paper, TextAlignment.MiddleLeft);
        label.Wrap = false;

        var control = entry.AddComponent<ComandLineControl>();
        control.comandSprites = new List<Sprite>(IconArt.Comands);
        control.comandIcon = iconImage;
        control.comandText = label;
        var sound = entry.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Game.Click;

        var edit = RowButton(entry, "Edit", 3, IconArt.Edit);
        var up = RowButton(entry, "Move up", 2, IconArt.Up);
        var down = RowButton(entry, "Move down", 1, IconArt.Down);
        var delete = RowButton(entry, "Delete", 0, IconArt.Delete);
        chooseButton.OnClick.Add(control.ChooseRowButton);
        control.chosenMark = mark.GameObject;
        edit.OnClick.Add(control.EditComandButton);
        up.OnClick.Add(control.MoveComandUpButon);
        down.OnClick.Add(control.MoveComandDownButon);
        delete.OnClick.Add(control.DeleteComandButon);
        ClickSounds.BindAll(sounds, entry, edit, chooseButton); // these presses play the row's own click
        delete.NormalColor = new Color(0.95f, 0.55f, 0.55f);
        down.GameObject.SetActive(false); // a new row is the last one
        control.moveUpButton = up.GameObject;
        control.moveDownButton = down.GameObject;
        control.deleteButton = delete.GameObject;
        return entry;
    }

    private static void Stripe(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = new GameObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (anchorMin, anchorMax, offsetMin, offsetMax);
        var image = o.AddComponent<Image>();
        image.Color = Accent;
        image.RaycastTarget = false;
    }

    private static Button RowButton(GameObject row, string name, int fromRight, Sprite icon)
    {
        var rect = Rect(row, name, new Vector2(1f, 0.5f), new Vector2(-6f - fromRight * 30f, 2f), new Vector2(26f, 26f));
        return SmallIconButton(rect, icon, KeyColor);
    }
}
