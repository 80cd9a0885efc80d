using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.Platform.Ui;

/// <summary>
/// A canvas of 1200×600 units on a screen of as many pixels, a scripted mouse, and builders for controls
/// placed by their lower-left corner.
/// </summary>
public sealed class ControlRig
{
    public ControlRig()
    {
        Ui.Runtime.ScreenSize = new Vector2(1200, 600);
        Mouse = new InputRig(Ui.Runtime);
    }

    public UiScene Ui { get; } = new();
    public InputRig Mouse { get; }
    public Runtime Runtime => Ui.Runtime;
    public GameObject Canvas => Ui.Canvas.GameObject;

    /// <summary>A rectangle with its lower-left corner at (x, y) of the parent's rectangle, carrying an image.</summary>
    public static Image Box(GameObject parent, float x, float y, float w, float h, string name = "box")
    {
        var rt = UiScene.Rect(parent, new Vector2(w, h), new Vector2(x, y), Vector2.Zero, Vector2.Zero, Vector2.Zero, name);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>A rectangle filling its parent's.</summary>
    public static RectTransform Fill(GameObject parent, string name = "fill") =>
        UiScene.Rect(parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, new Vector2(0.5f), name);

    public Button Button(float x, float y, float w, float h, List<string> journal, string name = "button", GameObject? parent = null)
    {
        var button = Box(parent ?? Canvas, x, y, w, h, name).GameObject.AddComponent<Button>();
        button.OnClick.Add(() => journal.Add(name));
        return button;
    }

    /// <summary>A square slider with a full-size fill area and handle area, a fill and a 20-unit handle.</summary>
    public Slider Slider(float x, float y, float side, SlideDirection direction)
    {
        var slider = Box(Canvas, x, y, side, side, "slider").GameObject.AddComponent<Slider>();
        var fill = Fill(Fill(slider.GameObject, "fill area").GameObject, "fill");
        var handle = UiScene.Rect(Fill(slider.GameObject, "handle area").GameObject, new Vector2(20, 20), name: "handle");
        handle.GameObject.AddComponent<Image>();
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>A vertical scroll bar with its handle filling the sliding area across.</summary>
    public Scrollbar Scrollbar(float x, float y, float w, float h)
    {
        var bar = Box(Canvas, x, y, w, h, "scrollbar").GameObject.AddComponent<Scrollbar>();
        var handle = Fill(Fill(bar.GameObject, "sliding area").GameObject, "handle");
        handle.GameObject.AddComponent<Image>();
        bar.HandleRect = handle;
        return bar;
    }

    /// <summary>A scroll view at (x, y) of w×h with a masked viewport and a content of the given height hanging from the top.</summary>
    public ScrollRect ScrollView(float x, float y, float w, float h, float contentHeight)
    {
        var view = Box(Canvas, x, y, w, h, "scroll view").GameObject.AddComponent<ScrollRect>();
        var viewport = Fill(view.GameObject, "viewport");
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiScene.Rect(viewport.GameObject, new Vector2(0, contentHeight), Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0.5f, 1), "content");
        view.Viewport = viewport;
        view.Content = content;
        return view;
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.CanvasRect.Center;
}
