// Where the door is while it is out of sight: a small tag at the screen's edge, on the line from
// the middle of the screen toward the door, with a pointer turned toward it and the way still
// to go ("12 m" from the character). It shows whenever the door is off the screen or behind a
// panel (the opening view, the number pad up, a look around in free mode, a run), and hides
// once the door is whole in view, once the character has reached it, and while the timeline
// shows a moment of the last run (the picture is the tape's then, not the camera's). It keeps
// off the panels, the banner and what matters (ui/SeeThroughPanels' watched things, the ground's
// tops and ceilings): where the edge is taken it slides along it, or steps in toward the middle,
// until it is clear.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class DoorMarker : Behaviour
{
    /// <summary>Canvas units kept between the tag (its pointer included) and the screen's edges.</summary>
    public const float EdgeMargin = 12f;

    /// <summary>
    /// How far the tag moves at a time from a taken place, how far it may slide along the edge, and how near the
    /// middle it may come.
    /// </summary>
    public const float StepIn = 12f, MostSlide = 240f, NearestMiddle = 60f;

    /// <summary>Room the pointer takes beyond the tag's edge: it is as big each way.</summary>
    public const float PointerRoom = 22f;

    /// <summary>Canvas units the tag keeps from what it must not cover.</summary>
    public const float Gap = 3f;

    public EndDoorControl? door;
    public Transform? character;
    public SeeThroughPanels? panels;

    /// <summary>The tag (hidden while the door is in sight), its pointer and the distance it reads.</summary>
    public RectTransform? tag;
    public RectTransform? pointer;
    public Text? distance;

    private KeptInSight? doorSight;
    private readonly List<Rect> ground = [];
    private readonly List<Rect> groundSeen = [];
    private bool groundRead;
    private GameObject? banner;
    private int shownMetres = -1;

    /// <summary>True while the tag shows.</summary>
    public bool Showing => tag != null && tag.GameObject.ActiveSelf;

    /// <summary>The whole metres the tag reads; -1 before it first showed.</summary>
    public int Metres => shownMetres;

    protected override void Update()
    {
        if (!Point()) Show(false);
    }

    // Places the tag for this frame; false where it should not show.
    private bool Point()
    {
        if (door == null || !door.GameObject.Exists || door.IsReached || character == null || !character.GameObject.Exists) return false;
        if (Runtime.Tapes.Shown != null || WorldCamera.FindMain(Runtime) is not { } camera) return false;
        doorSight ??= door.GetComponent<KeptInSight>();
        if (!groundRead)
        {
            // The ground never moves: read once, its edges kept in world units.
            OpeningSight.Ground(Runtime, out var tops, out var ceilings);
            ground.AddRange(tops);
            ground.AddRange(ceilings);
            groundRead = true;
        }
        if (doorSight == null || !doorSight.TryGetBounds(out var world)) return false;

        var screen = Runtime.ScreenSize;
        var seen = OnCanvas(camera, world, screen, Runtime.CanvasHeight);
        var open = Open(screen);
        bool inSight = seen.X >= open.X && seen.Y >= open.Y && seen.XMax <= open.XMax && seen.YMax <= open.YMax
            && panels?.OverPanel(seen) != true;
        if (inSight) return false;
        var frame = Rect.FromMinMax(open.Min + new Vector2(EdgeMargin), open.Max - new Vector2(EdgeMargin));

        var middle = Runtime.CanvasSize / 2f;
        var way = seen.Center - middle;
        way = way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.UnitY;
        groundSeen.Clear();
        for (int i = 0; i < ground.Count; i++) groundSeen.Add(OnCanvas(camera, ground[i], screen, Runtime.CanvasHeight));
        Place(way, middle, frame, seen.Center);
        Read((int)MathF.Max(1f, MathF.Round(Vector2.Distance(character.Position, door.Transform.Position))));
        Show(true);
        return true;
    }

    // The screen on the canvas, less the banner over its top.
    private Rect Open(Vector2 screen)
    {
        float top = Runtime.CanvasHeight;
        if (banner == null || !banner.Exists) banner = Runtime.FindWithTag(BannerShift.BannerTag);
        if (banner?.GetComponent<IBannerSlot>() is { AdIsLoaded: true } slot)
            top -= Canvas.ScreenToCanvas(new Vector2(0f, slot.BannerHeightPixels), screen, Runtime.CanvasHeight).Y;
        return new Rect(0f, 0f, Runtime.CanvasSize.X, top);
    }

    // As far out along the way as the frame lets the tag with its pointer go; where that place
    // is taken, slid along the edge there, then stepped in toward the middle, until it is free;
    // back at the edge when nothing near is. The pointer then turns from the tag to the door.
    private void Place(Vector2 way, Vector2 middle, Rect frame, Vector2 target)
    {
        var size = tag!.Rect.Size;
        // Kept in so far that the pointer fits on any side: wherever it turns, it stays on the screen.
        var reach = size / 2f + new Vector2(PointerRoom);
        var inner = Rect.FromMinMax(frame.Min + reach, frame.Max - reach);
        float outmost = MathF.Min(Reach(way.X, middle.X - frame.X, frame.XMax - middle.X, reach.X),
                                  Reach(way.Y, middle.Y - frame.Y, frame.YMax - middle.Y, reach.Y));
        var edge = Clamp(middle + way * outmost, inner);
        var along = MathF.Abs(edge.X - inner.X) < 0.5f || MathF.Abs(edge.X - inner.XMax) < 0.5f ? Vector2.UnitY : Vector2.UnitX;
        var at = edge;
        bool found = false;
        for (int k = 0; k * StepIn <= MostSlide && !found; k++)
            for (int side = k == 0 ? 1 : -1; side <= 1 && !found; side += 2)
            {
                var p = Clamp(edge + along * (side * k * StepIn), inner);
                if (Free(p, size, target)) (at, found) = (p, true);
            }
        for (float t = outmost - StepIn; t >= NearestMiddle && !found; t -= StepIn)
        {
            var p = Clamp(middle + way * t, inner);
            if (Free(p, size, target)) (at, found) = (p, true);
        }
        tag.AnchoredPosition = at;
        if (pointer == null) return;
        var (toward, off) = Pointing(at, size, target);
        pointer.AnchoredPosition = off;
        pointer.Transform.LocalRotation = MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI;
    }

    // The way from the tag to the door, and the pointer's place from the tag's middle: just off
    // the tag's edge on that side.
    private static (Vector2 Toward, Vector2 Offset) Pointing(Vector2 at, Vector2 size, Vector2 target)
    {
        var toward = target - at;
        toward = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : Vector2.UnitX;
        float toEdge = MathF.Min(MathF.Abs(toward.X) > 1e-4f ? size.X / 2f / MathF.Abs(toward.X) : float.MaxValue,
                                 MathF.Abs(toward.Y) > 1e-4f ? size.Y / 2f / MathF.Abs(toward.Y) : float.MaxValue);
        return (toward, toward * (toEdge + PointerRoom / 2f));
    }

    // The tag and its pointer there clear of the panels, of what is watched and of the ground's edges.
    private bool Free(Vector2 at, Vector2 size, Vector2 target)
    {
        var (toward, off) = Pointing(at, size, target);
        var point = at + off;
        // The pointer's square, turned, takes up to half as much again each way.
        float half = PointerRoom / 2f * (MathF.Abs(toward.X) + MathF.Abs(toward.Y));
        var box = new Rect(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y)
            .Union(new Rect(point.X - half, point.Y - half, 2f * half, 2f * half)).Grow(Gap);
        if (panels != null && (panels.OverPanel(box) || panels.OverWatched(box))) return false;
        for (int i = 0; i < groundSeen.Count; i++)
            if (groundSeen[i].Overlaps(box)) return false;
        return true;
    }

    private static Rect OnCanvas(WorldCamera camera, Rect world, Vector2 screen, float height)
    {
        var min = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world.Min), screen, height);
        var max = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world.Max), screen, height);
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    private static Vector2 Clamp(Vector2 p, Rect r) =>
        new(Math.Clamp(p.X, r.X, MathF.Max(r.X, r.XMax)), Math.Clamp(p.Y, r.Y, MathF.Max(r.Y, r.YMax)));

    // How far from the middle along one axis the tag's middle may go before its edge meets the frame's.
    private static float Reach(float way, float before, float after, float half)
    {
        if (MathF.Abs(way) < 1e-4f) return float.MaxValue;
        return MathF.Max(0f, (way > 0f ? after : before) - half) / MathF.Abs(way);
    }

    private void Read(int metres)
    {
        if (metres == shownMetres || distance == null) return;
        shownMetres = metres;
        distance.Value = $"{metres} m";
    }

    private void Show(bool shown)
    {
        if (tag != null && tag.GameObject.ActiveSelf != shown) tag.GameObject.SetActive(shown);
    }
}
