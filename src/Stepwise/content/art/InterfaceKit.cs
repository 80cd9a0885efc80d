// Small builders for interface trees, so scene code reads as a layout: a canvas, rectangles by
// anchors and size, panels, labels and buttons in the game's look. They work the same on live
// objects and on templates (a child of a live object goes live with it). They only assemble
// platform parts; no behaviour lives here. Every button look of the game is here: the accent
// looks of the menus and results, and the shaded looks of one colour on the level's controls.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Ui;

namespace Stepwise.Content.Art;

public static class InterfaceKit
{
    public static readonly Color Ink = new(0.13f, 0.12f, 0.22f);
    public static readonly Color Paper = new(0.98f, 0.96f, 0.90f);
    public static readonly Color Accent = new(1f, 0.72f, 0.25f);
    public static readonly Color AccentHover = new(1f, 0.80f, 0.40f);
    public static readonly Color AccentPressed = new(0.88f, 0.58f, 0.16f);

    public static GameObject Canvas(Runtime runtime, string name, int sortOrder = 0)
    {
        var o = runtime.CreateObject(name);
        o.Tag = "Canvas";
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A rectangle anchored at one point of its parent (0..1 each way), of a fixed size, its pivot at that anchor.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent, inset by the given margin on every side.</summary>
    public static RectTransform Fill(GameObject parent, string name, float inset)
    {
        var o = new GameObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = InterfaceArt.Panel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Text Label(
        RectTransform rect, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred caption, a shadow under it and the accent looks.</summary>
    public static Button Button(RectTransform rect, string caption, float fontSize)
    {
        var shadow = Fill(rect.GameObject, "Shadow", -6f);
        shadow.AnchoredPosition += new Vector2(0f, -4f);
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Sprite = InterfaceArt.Shadow;
        shadowImage.Type = ImageType.Sliced;
        shadowImage.RaycastTarget = false;
        shadow.GameObject.SetSiblingIndex(0);

        var face = Panel(Fill(rect.GameObject, "Face", 0f), Color.White);
        Label(Fill(face.GameObject, "Caption", 4f), caption, fontSize, Ink);

        var button = rect.GameObject.AddComponent<Button>();
        AccentLooks(button, face);
        // Grey instead of the accent, and light enough that the dark caption still reads on it.
        button.DisabledColor = new Color(0.72f, 0.72f, 0.76f, 0.8f);
        return button;
    }

    /// <summary>The accent looks on a button whose face (white) the looks tint.</summary>
    public static void AccentLooks(Button button, Graphic face)
    {
        button.TargetGraphic = face;
        button.NormalColor = Accent;
        button.HoverColor = AccentHover;
        button.PressedColor = AccentPressed;
    }

    /// <summary>The face is white; its looks carry the colour, lighter under the pointer, darker when pressed.</summary>
    public static void ShadeLooks(Button button, Color color)
    {
        button.NormalColor = color;
        button.HoverColor = Color.Lerp(color, Color.White, 0.2f);
        button.PressedColor = Color.Lerp(color, Color.Black, 0.2f);
        button.DisabledColor = Color.Lerp(color, new Color(0.25f, 0.25f, 0.30f), 0.7f).WithAlpha(0.6f);
    }

    /// <summary>A button whose own face is a sliced panel in the shaded looks of one colour.</summary>
    public static Button ShadedButton(RectTransform rect, Sprite panel, Color color)
    {
        var face = rect.GameObject.AddComponent<Image>();
        face.Sprite = panel;
        face.Type = ImageType.Sliced;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        ShadeLooks(button, color);
        return button;
    }

    /// <summary>Gives an icon-only control a tooltip, its name and key ("Pause (P)"), shown when the pointer rests on it.</summary>
    /// <summary>
    /// A vertical scroll bar down the right of its parent, inset by the given margins: a faint track and a lighter handle
    /// whose length shows how much of the list is in view.
    /// </summary>
    public static Scrollbar ScrollBar(GameObject parent, string name, float right, float width, float bottom, float top)
    {
        var track = Rect(parent, name, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = new Vector2(1f, 1f);
        track.OffsetMin = new Vector2(-right - width, bottom);
        track.OffsetMax = new Vector2(-right, -top);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Sprite = InterfaceArt.SmallPanel;
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(1f, 1f, 1f, 0.10f);
        var handle = Fill(track.GameObject, "Handle", 0f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = InterfaceArt.SmallPanel;
        handleImage.Type = ImageType.Sliced;
        handleImage.Color = new Color(1f, 1f, 1f, 0.45f);
        var scrollbar = track.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = handleImage;
        return scrollbar;
    }

    public static T WithTooltip<T>(this T control, string text) where T : Component
    {
        (control.GameObject.GetComponent<Tooltip>() ?? control.GameObject.AddComponent<Tooltip>()).Text = text;
        return control;
    }

    /// <summary>A small shaded button showing one icon, inset a little from its edges.</summary>
    public static Button SmallIconButton(RectTransform rect, Sprite icon, Color color)
    {
        var button = ShadedButton(rect, InterfaceArt.SmallPanel, color);
        var glyph = Fill(rect.GameObject, "Glyph", 4f).GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A question over a scene: dims the whole of panel (catching stray clicks) and centres a small
    /// dialog with the question, a detail line, and two buttons, the one that stays on the left.
    /// </summary>
    /// <summary>
    /// A question kept out of the scene as a template, to be copied over it: a panel stretched over
    /// its parent, inactive, with the question dialog on it, its leaving button in the colour given.
    /// </summary>
    public static (GameObject Panel, Button Stay, Button Leave) QuestionTemplate(
        string name, string question, string detail, string stay, string leave, Color leaveColor)
    {
        var panel = new GameObject(name);
        panel.SetActive(false);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var (stayButton, leaveButton) = QuestionDialog(panel, question, detail, stay, leave);
        ShadeLooks(leaveButton, leaveColor);
        // A question takes the focus ring even over a screen that keeps its controls to its own keys.
        panel.AddComponent<FocusGroup>();
        return (panel, stayButton, leaveButton);
    }

    public static (Button Stay, Button Leave) QuestionDialog(GameObject panel, string question, string detail, string stay, string leave)
    {
        panel.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.06f, 0.6f);
        var dialog = Rect(panel, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 200f));
        Panel(dialog, new Color(0.16f, 0.17f, 0.29f, 0.98f));
        Label(Rect(dialog.GameObject, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(400f, 40f)),
            question, 26f, Paper);
        Label(Rect(dialog.GameObject, "Detail", new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(400f, 30f)),
            detail, 16f, new Color(0.75f, 0.76f, 0.86f));
        var stayButton = Button(
            Rect(dialog.GameObject, stay, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(180f, 56f)), stay, 20f);
        var leaveButton = Button(
            Rect(dialog.GameObject, leave, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(180f, 56f)), leave, 20f);
        // Either answer has a key: Esc (or N) stays, Enter (or Y) goes on. With a pad, B stays; A presses
        // whichever answer the ring is on, so the going-on answer names no button.
        KeyHint(stayButton, "Esc", BoundAction.Back);
        KeyHint(leaveButton, "Enter", null);
        return (stayButton, leaveButton);
    }

    // The key's name small under the caption, which rises to make room.
    private static void KeyHint(Button button, string key, BoundAction? pad)
    {
        var face = button.TargetGraphic!.GameObject;
        face.GetChild(0).RequireComponent<RectTransform>().OffsetMin = new Vector2(4f, 20f);
        Label(Rect(face, "Key", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(160f, 18f)), key, 16f, Ink)
            .FollowingDevice(key, pad);
    }
}
