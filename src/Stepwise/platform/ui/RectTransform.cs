// Interface rectangles, laid out through the Transform hierarchy rather than beside it: the
// Transform's LocalPosition is the pivot's place relative to the parent rectangle's pivot, so
// behaviours may move interface objects by local or world position, and scale and turns apply
// through the usual transform matrices. The anchors give a reference point (and, when apart, a
// stretch) in the parent rectangle; AnchoredPosition is the pivot's offset from that point.
// When the parent rectangle changes (resized, re-pivoted, reparented, the window widened) the
// object keeps its AnchoredPosition, as a rectangle should. Sizes are kept once computed, until
// a layout change anywhere (anchors, size, pivot, a new parent, a rectangle or canvas made or
// removed) or a new screen size asks for them again: reading a deep rectangle's size then costs
// one step, not a walk up to the canvas.
// Not here: layout groups, content fitters, anything driven by a layout pass.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta;

    // The anchor reference point that LocalPosition was last laid out against. A new rectangle
    // counts as laid out against the origin, so its AnchoredPosition starts as its LocalPosition.
    private Vector2 _laidOutAt;

    // Counts of every change that can move a rectangle's size: each runtime counts its own
    // scene's (Runtime.LayoutChanges), and one count, shared, takes the changes of trees built
    // apart (templates, copies being made) and every rectangle or canvas made. A rectangle's
    // layout count is the sum of its runtime's and the shared one: a size kept from an older
    // count (or another screen size) is computed again. A tree enters a scene under a parent
    // (counted apart, as the tree is not in the scene yet) or as a root (laid out against nothing
    // above it), so the sum never comes back to a count a kept size was taken at, and one
    // runtime's changes cost the others nothing.
    private static long s_detachedChanges = 1;
    [NotCopied] private long _sizeVersion;
    [NotCopied] private Vector2 _sizeScreen;
    [NotCopied] private Vector2 _size;
    [NotCopied] private bool _isCanvasRoot;

    // The count and screen size LocalPosition was last moved along with the anchors at: the
    // anchor reference point moves only with a layout change, so until then there is nothing to do.
    [NotCopied] private long _syncVersion;
    [NotCopied] private Vector2 _syncScreen;

    // The canvas matrix and the rectangle's bounds on the canvas, kept while the layout, the
    // screen and the world matrices of this object and of its root canvas stand as they were.
    [NotCopied] private Matrix3x2 _toCanvas;
    [NotCopied] private Rect _canvasRect;
    [NotCopied] private long _toCanvasVersion, _toCanvasStamp, _rootStamp;
    [NotCopied] private Vector2 _toCanvasScreen;
    [NotCopied] private GameObject? _root;

    public RectTransform() => LayoutChanged(null);

    internal override int QuickSlot => QuickLookups.RectSlot;

    /// <summary>
    /// True promises that nothing drawn on this object or below it falls outside its rectangle, so
    /// the interface may skip the whole subtree when a mask above clips the rectangle away (the rows
    /// of a scrolled list). Leave false for anything whose children or texts reach outside.
    /// </summary>
    public bool KeepsDrawingInside { get; set; }

    /// <summary>Every kept size in that runtime's scene (or, for null, everywhere) is stale from now on.</summary>
    internal static void LayoutChanged(Runtime? game)
    {
        if (game != null) game.LayoutChanges++;
        else Interlocked.Increment(ref s_detachedChanges);
    }

    // What every kept layout value is checked against: the layout count and the screen size now.
    private (long Count, Vector2 Screen) LayoutNow() =>
        ((Game?.LayoutChanges ?? 0) + Volatile.Read(ref s_detachedChanges), Game?.ScreenSize ?? default);

    /// <summary>Lower-left anchor, 0..1 of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); bool moved = _anchorMin != value; _anchorMin = value; Changed(moved); } }

    /// <summary>Upper-right anchor, 0..1 of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); bool moved = _anchorMax != value; _anchorMax = value; Changed(moved); } }

    /// <summary>The point of the rectangle that sits at the Transform's position, 0..1 from its lower left.</summary>
    public Vector2 Pivot { get => _pivot; set { Sync(); bool moved = _pivot != value; _pivot = value; Changed(moved); } }

    /// <summary>Size beyond what the anchors' spread gives (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); bool moved = _sizeDelta != value; _sizeDelta = value; Changed(moved); } }

    /// <summary>The pivot's offset from the anchor reference point: the Transform's LocalPosition seen from the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return Transform.LocalPosition - _laidOutAt; }
        set { Sync(); Transform.LocalPosition = _laidOutAt + value; }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            Reshape(_sizeDelta - d, AnchoredPosition + d * (Vector2.One - _pivot));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            Reshape(_sizeDelta + d, AnchoredPosition + d * _pivot);
        }
    }

    /// <summary>Width and height in local units (before this object's own scale).</summary>
    public Vector2 Size
    {
        get
        {
            KeepSize();
            return _size;
        }
    }

    // A root canvas's rectangle is the canvas's whole area; whether this is one changes only with the layout too.
    private void KeepSize()
    {
        var (version, screen) = LayoutNow();
        if (_sizeVersion == version && _sizeScreen == screen) return;
        _isCanvasRoot = IsCanvasRoot(GameObject);
        _size = _isCanvasRoot ? CanvasSize(GameObject) : _sizeDelta + ParentRect().Size * (_anchorMax - _anchorMin);
        (_sizeVersion, _sizeScreen) = (version, screen);
    }

    /// <summary>Sets the size with the current anchors; the pivot stays where it is.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentRect().Size * (_anchorMax - _anchorMin);

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect => LocalRectOf(GameObject);

    /// <summary>Axis-aligned bounds in canvas units, after every parent's position, turn and scale.</summary>
    public Rect CanvasRect
    {
        get
        {
            ToCanvas();
            return _canvasRect;
        }
    }

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, CanvasMatrixOf(GameObject));

    /// <summary>The canvas point in local units (relative to the pivot); NaN when the object is scaled to nothing.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrixOf(GameObject), out var inverse) ? Vector2.Transform(canvasPoint, inverse) : new Vector2(float.NaN);

    /// <summary>The topmost canvas above (or on) this object; null outside every canvas.</summary>
    public Canvas? RootCanvas => Canvas.RootOf(GameObject);

    // ---- layout ---------------------------------------------------------------------------

    private static Vector2 CanvasSize(GameObject canvasObject) => canvasObject.CanvasOf()!.Size;

    private static bool IsCanvasRoot(GameObject o) => o.CanvasOf() is { } c && c.IsRoot;

    /// <summary>The parent's rectangle relative to its pivot; empty at its origin for a parent that is no rectangle.</summary>
    private Rect ParentRect() => GameObject.Parent is { } parent ? LocalRectOf(parent) : default;

    private Vector2 AnchorReference()
    {
        var p = ParentRect();
        return p.Min + p.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Moves LocalPosition along with the anchor reference point, keeping AnchoredPosition.</summary>
    internal void Sync()
    {
        var (version, screen) = LayoutNow();
        if (_syncVersion == version && _syncScreen == screen) return;
        KeepSize();
        (_syncVersion, _syncScreen) = (version, screen);
        if (_isCanvasRoot) return;
        var at = AnchorReference();
        if (at == _laidOutAt) return;
        Transform.LocalPosition += at - _laidOutAt;
        _laidOutAt = at;
    }

    private void Reshape(Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        bool moved = _sizeDelta != sizeDelta;
        _sizeDelta = sizeDelta;
        if (moved) LayoutChanged(Game);
        AnchoredPosition = anchoredPosition;
        Changed(moved: false);
    }

    // The rectangle was set: this object keeps its anchored place, children theirs in the new rectangle.
    // Kept sizes go stale only when a value really moved (a scroll bar sets its handle every frame).
    private void Changed(bool moved)
    {
        if (moved) LayoutChanged(Game);
        Sync();
        SyncChildren(GameObject);
    }

    private static void SyncChildren(GameObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].RectOf() is not { } child) continue;
            child.Sync();
            SyncChildren(child.GameObject);
        }
    }

    internal override void OnParentChanged(bool keptWorldPosition)
    {
        LayoutChanged(Game);
        // A move that keeps the world position keeps the place on screen: take the new anchors as given.
        if (keptWorldPosition) _laidOutAt = AnchorReference();
        else Sync();
        SyncChildren(GameObject);
    }

    internal override void OnRemoved() => LayoutChanged(Game);

    // ---- shared with graphics, masks and canvases -------------------------------------------

    /// <summary>The object's rectangle relative to its pivot: a root canvas's whole area, a rectangle's own, else empty.</summary>
    internal static Rect LocalRectOf(GameObject o)
    {
        if (o.RectOf() is not { } rt)
        {
            if (!IsCanvasRoot(o)) return default;
            var s = CanvasSize(o);
            return new Rect(0, 0, s.X, s.Y);
        }
        var size = rt.Size;
        return rt._isCanvasRoot ? new Rect(0, 0, size.X, size.Y) : new Rect(-rt._pivot.X * size.X, -rt._pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Local units to canvas units: every transform up to (not including) the root canvas, laid out first.</summary>
    internal static Matrix3x2 CanvasMatrixOf(GameObject o) => o.RectOf() is { } rect ? rect.ToCanvas() : WorkOutCanvasMatrix(o);

    private Matrix3x2 ToCanvas()
    {
        var (version, screen) = LayoutNow();
        // Until the layout changes, the root canvas stays the same and nothing moves with its anchors.
        if (_toCanvasVersion == version && _toCanvasScreen == screen
            && Transform.WorldStamp == _toCanvasStamp && (_root?.Transform.WorldStamp ?? 0) == _rootStamp)
            return _toCanvas;
        _toCanvas = WorkOutCanvasMatrix(GameObject);
        _canvasRect = Bounds(Rect, _toCanvas);
        _root = Canvas.RootOf(GameObject)?.GameObject;
        (_toCanvasVersion, _toCanvasScreen, _toCanvasStamp, _rootStamp) =
            (version, screen, Transform.WorldStamp, _root?.Transform.WorldStamp ?? 0);
        return _toCanvas;
    }

    private static Matrix3x2 WorkOutCanvasMatrix(GameObject o)
    {
        var root = Canvas.RootOf(o)?.GameObject;
        for (var x = o; x != null && x != root; x = x.Parent) x.RectOf()?.Sync();
        // The transforms keep their world matrices, composed from the top down as the interface's
        // drawing composes them; a canvas of its own place in the world is taken back out.
        var world = o.Transform.WorldMatrix;
        if (root == null) return world;
        var canvasToWorld = root.Transform.WorldMatrix;
        if (canvasToWorld.IsIdentity) return world;
        return Matrix3x2.Invert(canvasToWorld, out var worldToCanvas) ? world * worldToCanvas : world;
    }

    /// <summary>True when the canvas point lies inside the object's rectangle, tested in its own (turned, scaled) space.</summary>
    internal static bool ContainsCanvasPoint(GameObject o, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrixOf(o), out var inverse)) return false;
        return LocalRectOf(o).Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>
    /// The local rectangle seen on the canvas as an upright rectangle (its size along its own axes,
    /// about its transformed centre) and the mirror and turn that stand it as the matrix does.
    /// An upright, unmirrored matrix gives its bounds and no turn. Skews are not kept.
    /// </summary>
    internal static (Rect Upright, ImageTurn Turn) Placement(Rect local, Matrix3x2 m)
    {
        var x = new Vector2(m.M11, m.M12);
        var y = new Vector2(m.M21, m.M22);
        bool mirrored = x.X * y.Y - x.Y * y.X < 0;
        // A mirror flips the local x axis before the turn, so the turn carries the flipped axis.
        var axis = mirrored ? -x : x;
        float degrees = MathF.Atan2(axis.Y, axis.X) * Mathx.Rad2Deg;
        if (!mirrored && MathF.Abs(degrees) < UprightDegrees) return (Bounds(local, m), ImageTurn.None);
        var center = Vector2.Transform(local.Center, m);
        var size = new Vector2(local.Width * x.Length(), local.Height * y.Length());
        return (new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y), new ImageTurn(degrees, mirrored, center));
    }

    // Turns below this are float noise from composed matrices, drawn upright.
    private const float UprightDegrees = 1e-3f;

    internal static Rect Bounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(local.Max, m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
