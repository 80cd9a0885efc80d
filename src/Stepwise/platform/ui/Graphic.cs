// Something the interface draws in its object's rectangle: an image or a text. The rectangle
// comes from the object's RectTransform (a graphic without one has nothing to fill).
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplied into Color when drawn: the normal, hover, pressed or disabled look of the control tinting it,
    /// kept apart from the colour content sets; white for none.
    /// </summary>
    public Color StateTint => TintedBy?.StateTint ?? Color.White;

    /// <summary>The control whose state looks tint this graphic; it keeps this current.</summary>
    [NotCopied] internal Selectable? TintedBy;

    /// <summary>False: neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>False: the pointer passes through (the caller walking the hit order checks it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GameObject.RectOf();

    /// <summary>
    /// True when the canvas point falls on this graphic as drawn: active and enabled, inside its
    /// rectangle (turns and scales honoured), not clipped away by a mask above it, and no canvas
    /// group above it letting the pointer through. RaycastTarget is left to the caller.
    /// </summary>
    public bool IsHitAt(Vector2 canvasPoint) =>
        IsShown
        && RectTransform.ContainsCanvasPoint(GameObject, canvasPoint)
        && RectMask.PassesAncestorMasks(GameObject, canvasPoint)
        && CanvasGroup.AllowsRaycasts(GameObject);

    internal bool IsShown => Enabled && !IsDestroyed && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Draws into the interface pass; toCanvas maps local units to canvas units, alpha comes from the groups.</summary>
    internal abstract void Draw(IDrawSurface surface, Matrix3x2 toCanvas, float alpha);

    /// <summary>
    /// Canvas bounds of everything Draw would put on the surface; the object's rectangle unless the graphic
    /// overflows it.
    /// </summary>
    internal virtual Rect DrawnBounds(IDrawSurface surface, Matrix3x2 toCanvas) =>
        RectTransform.Bounds(RectTransform.LocalRectOf(GameObject), toCanvas);

    /// <summary>The colour with the groups' alpha multiplied in.</summary>
    protected Color Tint(float alpha)
    {
        var state = StateTint;
        return new(Color.R * state.R, Color.G * state.G, Color.B * state.B, Color.A * state.A * alpha);
    }

    // A graphic arriving after the control on its object is the one that control tints.
    internal override void OnAwakened() => GetComponent<Selectable>()?.Retarget();
}
