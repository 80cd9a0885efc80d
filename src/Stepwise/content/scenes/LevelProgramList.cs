// The level's program list: the resizable scroll window on the left, under the counters, that shows the
// program as it is written, with its scroll bar and resize arrow, and the template of one row
// (countdown bar, icon, label, and the edit, move and delete buttons) that every record copies.
// What fills the list, and when, is the number pad panel's business (program/), not this.
using System.Numerics;
using Stepwise.Platform;
using Stepwise.Programming;
using Stepwise.Ui;
using static Stepwise.Content.InterfaceKit;
using static Stepwise.Content.LevelScene;

namespace Stepwise.Content;

public sealed class LevelProgramList
{
    public const float RowHeight = 40f;
    public const float ListWidth = 330f;

    /// <summary>How far below the canvas's top the window hangs: under the counters, with a little air.</summary>
    public const float ListTop = Margin + LevelHud.CountersHeight + 10f;

    /// <summary>The program list window's first height; the resize arrow grows it to twice and three times.</summary>
    public const float ListHeight = 130f;

    /// <summary>The room the resize arrow takes below the window, with a little air before Start.</summary>
    public const float ArrowRoom = 44f;

    public static readonly Color RowColor = new(0.20f, 0.21f, 0.34f, 1f);

    /// <summary>The window, which the door clears away at the level's end.</summary>
    public required GameObject View { get; init; }

    /// <summary>Where the rows go.</summary>
    public required GameObject Content { get; init; }

    /// <summary>One program row, kept out of the scene.</summary>
    public required GameObject EntryTemplate { get; init; }

    /// <summary>The list window under the counters, and the row each record copies.</summary>
    public static LevelProgramList Build(GameObject canvas, ButtonSoundsManager sounds)
    {
        // The window hangs with its upper edge on its anchor, at the top of a holder placed under
        // the counters on the left, so a banner's shift moves it down by the banner's height. The
        // left side is where the level lies behind the character: the camera keeps the character
        // in the middle, and the way on lies to the right.
        var holder = Rect(canvas, "Program list place", new Vector2(0f, 1f), new Vector2(Margin, -ListTop), new Vector2(ListWidth, ListHeight));
        var view = Rect(holder.GameObject, "Program list", new Vector2(0f, 1f), Vector2.Zero, new Vector2(ListWidth, ListHeight));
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

        var barTrack = Rect(view.GameObject, "Scroll bar", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(12f, 0f));
        barTrack.AnchorMin = new Vector2(1f, 0f);
        barTrack.AnchorMax = new Vector2(1f, 1f);
        barTrack.OffsetMin = new Vector2(-20f, 8f);
        barTrack.OffsetMax = new Vector2(-8f, -8f);
        barTrack.GameObject.Tag = "ScrollBar";
        var trackImage = barTrack.GameObject.AddComponent<Image>();
        trackImage.Sprite = InterfaceArt.SmallPanel;
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(1f, 1f, 1f, 0.10f);
        var handle = Fill(barTrack.GameObject, "Handle", 0f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = InterfaceArt.SmallPanel;
        handleImage.Type = ImageType.Sliced;
        handleImage.Color = new Color(1f, 1f, 1f, 0.45f);
        var scrollbar = barTrack.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = handleImage;
        barTrack.GameObject.AddComponent<ScrollBarControl>();

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.VerticalScrollbar = scrollbar;

        // Turned about its centre, so the half turn that shows "shrink" keeps it in place under the window.
        var arrow = Rect(view.GameObject, "Resize arrow", new Vector2(0.5f, 0f), new Vector2(0f, -21f), new Vector2(64f, 30f));
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowButton = SmallIconButton(arrow, IconArt.ResizeArrow, PanelColor);
        var viewControl = view.GameObject.AddComponent<ScrollViewControl>();
        viewControl.button = arrow.GameObject;
        arrowButton.OnClick.Add(viewControl.OnButtonPress);

        return new LevelProgramList { View = view.GameObject, Content = content.GameObject, EntryTemplate = BuildEntryTemplate(sounds) };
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
        edit.OnClick.Add(control.EditComandButton);
        up.OnClick.Add(control.MoveComandUpButon);
        down.OnClick.Add(control.MoveComandDownButon);
        delete.OnClick.Add(control.DeleteComandButon);
        ClickSounds.BindAll(sounds, entry, edit); // the edit press plays the row's own click
        delete.NormalColor = new Color(0.95f, 0.55f, 0.55f);
        down.GameObject.SetActive(false); // a new row is the last one
        control.moveUpButton = up.GameObject;
        control.moveDownButton = down.GameObject;
        control.deleteButton = delete.GameObject;
        return entry;
    }

    private static Button RowButton(GameObject row, string name, int fromRight, Sprite icon)
    {
        var rect = Rect(row, name, new Vector2(1f, 0.5f), new Vector2(-6f - fromRight * 30f, 2f), new Vector2(26f, 26f));
        return SmallIconButton(rect, icon, KeyColor);
    }
}
