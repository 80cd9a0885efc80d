// A control's name, and its key, in a small dark box beside it once the pointer has rested on
// it a moment: Tooltip holds the words on the control's object, Tooltips (one per runtime)
// picks the one to show each frame and draws it on top of every canvas, inside the window.
// Pressing the control puts its tooltip away until the pointer leaves it. The control the focus
// ring is on shows its tooltip at once, and code can show one by a call (Show, then Hide).
// The box never covers its own control nor, where there is a place for it, any other control
// that takes a press now: above, below, beside or off a corner, the first place that is clear.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public sealed class Tooltip : Behaviour
{
    /// <summary>What the box says, as "Pause (P)".</summary>
    public string Text { get; set; } = "";
}

public sealed class Tooltips : IFrameSystem
{
    /// <summary>Seconds the pointer rests on a control before its tooltip shows.</summary>
    public const double Delay = 0.5;

    public const float FontSize = 16f, Padding = 7f, Gap = 6f;
    private static readonly Color Back = new(0.10f, 0.09f, 0.18f, 0.92f);

    private Tooltip? _under;
    private double _since;
    private bool _pressed;
    private Tooltip? _called;
    private readonly List<Rect> _others = new();

    /// <summary>The tooltip drawn now, if any.</summary>
    public Tooltip? Shown { get; private set; }

    /// <summary>Shows the tooltip at once, whatever the pointer is on, until Hide (or the pointer rests on another).</summary>
    public void Show(Tooltip tooltip)
    {
        _called = tooltip;
        Shown = tooltip;
    }

    /// <summary>Puts away the tooltip shown by Show.</summary>
    public void Hide()
    {
        if (ReferenceEquals(Shown, _called)) Shown = null;
        _called = null;
    }

    void IFrameSystem.AfterInput(Runtime runtime) => Update(runtime);

    internal void Update(Runtime runtime)
    {
        var under = runtime.Has<PointerEvents>() ? TooltipOn(runtime.Service<PointerEvents>().Hit) : null;
        double now = runtime.Time.UnscaledTime;
        if (!ReferenceEquals(under, _under))
        {
            _under = under;
            _since = now;
            _pressed = false;
        }
        if (under != null && runtime.Input.PrimaryPressedThisFrame) _pressed = true;
        bool rested = under != null && !_pressed && now - _since >= Delay - 1e-9;
        if (!Alive(_called)) _called = null;
        Shown = rested ? under : _called ?? FocusedTooltip(runtime);
    }

    // The control the focus ring is on shows its tooltip while the ring shows.
    private static Tooltip? FocusedTooltip(Runtime runtime) =>
        runtime.Has<Focus>() && runtime.Service<Focus>() is { IsShowing: true, Current: { } focused }
            ? TooltipOn(focused.GameObject)
            : null;

    /// <summary>The nearest live tooltip on the graphic's object or above it.</summary>
    private static Tooltip? TooltipOn(Graphic? hit) => TooltipOn(hit?.GameObject);

    private static Tooltip? TooltipOn(GameObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var tip = o.GetComponent<Tooltip>();
            if (tip is { IsActiveAndEnabled: true } && tip.Text.Length > 0) return tip;
        }
        return null;
    }

    private static bool Alive(Tooltip? t) => t is { IsDestroyed: false, GameObject.IsDestroyed: false, IsActiveAndEnabled: true };

    /// <summary>Draws the shown tooltip on a canvas of the screen's shape, over everything drawn before.</summary>
    internal void Draw(Runtime runtime, IDrawSurface surface)
    {
        var tip = Shown;
        if (!Alive(tip) || tip!.GameObject.GetComponent<RectTransform>() is not { } rect) return;
        var canvas = runtime.CanvasSize;
        var box = BoxFor(runtime, tip, rect, surface.MeasureText(tip.Text, FontSize));
        surface.BeginInterface(canvas.X, canvas.Y);
        surface.DrawImage(null, box, Back, ImageFill.Full, ImageTurn.None);
        surface.DrawText(tip.Text, box.X + Padding, box.YMax - Padding, FontSize, Color.White);
        surface.EndInterface();
    }

    /// <summary>Where the tooltip's box goes, for words this wide, on the screen as it stands.</summary>
    internal Rect BoxFor(Runtime runtime, Tooltip tip, RectTransform rect, float textWidth)
    {
        var canvas = runtime.CanvasSize;
        return Place(rect.CanvasRect, new Vector2(textWidth + 2f * Padding, FontSize + 2f * Padding), canvas, Others(runtime, tip));
    }

    // The controls that take a press now, besides the tooltip's own (and what holds it or lies in it).
    private List<Rect> Others(Runtime runtime, Tooltip tip)
    {
        _others.Clear();
        var all = runtime.ComponentsOf<Selectable>();
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.IsDestroyed || !s.IsInteractable || s.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            var o = s.GameObject;
            if (o == tip.GameObject || o.IsDescendantOf(tip.GameObject) || tip.GameObject.IsDescendantOf(o)) continue;
            _others.Add(rect.CanvasRect);
        }
        return _others;
    }

    /// <summary>
    /// Where a box of this size goes for a control at rect (canvas units, origin at the lower left): centred above
    /// it, below it where the top has no room, and moved in to lie wholly inside the canvas.
    /// </summary>
    public static Rect Place(Rect control, Vector2 size, Vector2 canvas) => Place(control, size, canvas, []);

    /// <summary>
    /// As Place, but clear of the other controls too: the first of above, below, left, right and the four corners
    /// (each moved in to lie inside the canvas) that covers neither the control nor any of the others; where none
    /// is clear, the place above or below.
    /// </summary>
    public static Rect Place(Rect control, Vector2 size, Vector2 canvas, IReadOnlyList<Rect> others)
    {
        float above = control.YMax + Gap, below = control.Y - Gap - size.Y, middleY = control.Center.Y - size.Y / 2f;
        float centred = control.Center.X - size.X / 2f, left = control.X - Gap - size.X, right = control.XMax + Gap;
        var first = Inside(new Rect(centred, above + size.Y <= canvas.Y ? above : below, size.X, size.Y), canvas);
        ReadOnlySpan<Vector2> places =
        [
            new(centred, above), new(centred, below), new(left, middleY), new(right, middleY),
            new(control.X - size.X, below), new(control.XMax, below), new(control.X - size.X, above), new(control.XMax, above),
        ];
        foreach (var at in places)
        {
            var box = Inside(new Rect(at.X, at.Y, size.X, size.Y), canvas);
            if (box.Overlaps(control)) continue;
            bool clear = true;
            foreach (var other in others)
                if (box.Overlaps(other)) { clear = false; break; }
            if (clear) return box;
        }
        return first;
    }

    private static Rect Inside(Rect box, Vector2 canvas) => box with
    {
        X = Math.Clamp(box.X, 0f, Math.Max(0f, canvas.X - box.Width)),
        Y = Math.Clamp(box.Y, 0f, Math.Max(0f, canvas.Y - box.Height)),
    };
}
