// Keeps a screen's layout within the room its parent gives: a layout that needs more room than the
// canvas has at a large interface scale lays out in the room it needs and shows shrunk, evenly, to
// fit its parent, so nothing is cut off and no control lands on another. With room enough it is
// left at its own size. A stretched rectangle (a panel over the whole canvas) keeps filling its
// parent: it takes the size that, shrunk, fills it, so what it anchors to its edges stays there.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class FitsRoom : Behaviour
{
    /// <summary>The least room, in canvas units, the layout under it needs to show whole.</summary>
    public Vector2 room;

    /// <summary>What its neighbours keep of the parent beside it (they do not shrink with it), each way.</summary>
    public Vector2 besides;

    private Vector2 fittedTo = new(-1f);

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    /// <summary>How much a layout needing that room shrinks in a parent of that size: 1 when it fits.</summary>
    public static float ShrinkFor(Vector2 room, Vector2 space) =>
        room.X <= 0f || room.Y <= 0f ? 1f : Math.Clamp(MathF.Min(space.X / room.X, space.Y / room.Y), MinimumShrink, 1f);

    /// <summary>It never shrinks below this, whatever little room is left.</summary>
    public const float MinimumShrink = 0.25f;

    /// <summary>Lays the rectangle out again at once, for a room changed since it last did.</summary>
    public void Refit()
    {
        fittedTo = new Vector2(-1f);
        Fit();
    }

    /// <summary>Lays the rectangle out for its parent's size now; does nothing while that size stands as it was.</summary>
    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var space = GameObject.Parent?.GetComponent<RectTransform>()?.Size ?? Runtime.CanvasSize;
        if (space == fittedTo) return;
        fittedTo = space;
        float shrink = ShrinkFor(room, space - besides);
        var spread = rect.AnchorMax - rect.AnchorMin;
        // The stretched part of its size grows by what the shrinking takes away, so it still fills its share of the parent.
        if (spread != Vector2.Zero) rect.SizeDelta = space * spread * (1f / shrink - 1f);
        rect.Transform.LocalScale = new Vector2(shrink);
    }
}
