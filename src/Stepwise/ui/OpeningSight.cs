// What a level's opening view must show clear of the interface, and the two questions asked of
// it as the level opens: where to frame the camera so that the least of it hides behind a panel,
// and whether a place on the screen (the title card's) stands clear of all of it. What matters:
// everything marked KeptInSight (the character, the stars, the door, the hazards), the tops of
// the platforms the character may land on, and the ceilings a hook can catch from the ground
// under them (strips along those edges). What covers: the level's panels (those the see-through
// panels hold, as they stand) and the banner. Gathered once per question, never per frame.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class OpeningSight
{
    /// <summary>How deep a landing or a ceiling strip reaches into its platform from the edge that is used.</summary>
    public const float StripDepth = 0.5f;

    /// <summary>
    /// A strip hides only where a cover reaches this far along it: a panel's corner over the end of a long floor
    /// hides nothing.
    /// </summary>
    public const float StripTolerance = 0.4f;

    /// <summary>A ceiling a hook catches: an underside at least this high over a top below it (the character crouching) …</summary>
    public const float LowestCeiling = 0.85f;

    /// <summary>
    /// … and no higher than the hook reaches over the character's feet, with half a unit to spare for a ceiling
    /// at its edge.
    /// </summary>
    public const float HookReach = Stepwise.Character.HookControl.MaxRange + 0.5f;

    /// <summary>Canvas units kept between a cover and what matters, and around the character, in world units.</summary>
    public const float CoverMargin = 4f, CharacterMargin = 1f;

    /// <summary>What one thing hidden costs a framing, against a unit of the camera's shift (a shift up or down costs twice).</summary>
    public const float HiddenCost = 10f;

    /// <summary>How far the opening framing may shift the camera from the character: sideways, down and up.</summary>
    public const float MaxShiftSideways = 12f, MaxShiftDown = 2f, MaxShiftUp = 3f;

    private const float SidewaysStep = 0.5f, UpStep = 0.25f;

    private readonly List<Rect> things = [];
    // The landings and the ceilings; and the top the character starts on, which a framing keeps
    // in the middle anyway but a place on the screen must still leave clear.
    private readonly List<Rect> strips = [];
    private readonly List<Rect> startingGround = [];
    private readonly List<Rect> covers = [];
    private readonly float halfHeight;
    private readonly float canvasWidth, canvasHeight;
    private Rect character;
    private bool hasCharacter;

    private OpeningSight(Vector2 canvas, float halfHeight)
    {
        this.halfHeight = halfHeight;
        (canvasWidth, canvasHeight) = (canvas.X, canvas.Y);
    }

    /// <summary>The canvas's width on this screen.</summary>
    public float CanvasWidth => canvasWidth;

    /// <summary>The canvas's height at the interface scale now.</summary>
    public float CanvasHeight => canvasHeight;

    /// <summary>How much of the canvas's top the banner takes; 0 while none shows.</summary>
    public float BannerHeight { get; private set; }

    /// <summary>
    /// Everything that matters in the level and everything that covers it now, for a camera whose
    /// view is halfHeight tall each way on this screen. The character is the Player's mark.
    /// </summary>
    public static OpeningSight Gather(Runtime runtime, SeeThroughPanels? panels, GameObject? player, float halfHeight)
    {
        var sight = new OpeningSight(runtime.CanvasSize, halfHeight);
        if (panels != null)
        {
            foreach (var mark in panels.Watched)
            {
                if (!mark.TryGetBounds(out var box)) continue;
                if (mark.GameObject == player)
                {
                    sight.character = box;
                    sight.hasCharacter = true;
                }
                else sight.things.Add(box);
            }
            foreach (var panel in panels.panels)
                if (panel.Exists && panel.ActiveInHierarchy) sight.covers.Add(panel.RequireComponent<RectTransform>().CanvasRect);
        }
        sight.AddBanner(runtime);
        sight.AddPlatforms(runtime, player);
        return sight;
    }

    private void AddBanner(Runtime runtime)
    {
        if (runtime.FindWithTag(BannerShift.BannerTag)?.GetComponent<IBannerSlot>() is not { AdIsLoaded: true } slot) return;
        float height = Canvas.ScreenToCanvas(new Vector2(0f, slot.BannerHeightPixels), runtime.ScreenSize, canvasHeight).Y;
        BannerHeight = height;
        covers.Add(new Rect(0f, canvasHeight - height, canvasWidth, height));
    }

    // A top is a landing, but for the stretch the character starts on.
    private void AddPlatforms(Runtime runtime, GameObject? player)
    {
        var feet = player?.Transform.Position;
        Ground(runtime, out var tops, out var ceilings);
        foreach (var top in tops)
        {
            bool standing = feet is { } f && f.X >= top.X && f.X <= top.XMax && MathF.Abs(f.Y - top.YMax) < 0.05f;
            (standing ? startingGround : strips).Add(top);
        }
        strips.AddRange(ceilings);
    }

    /// <summary>
    /// The level's ground as strips along its edges, in world units: the tops the character may
    /// stand on and the ceilings a hook can catch. The solid ground comes as boxes stacked band on
    /// band: only the stretches of a top with no box on it are ground, and an underside with no box
    /// under it, within the hook's reach over a stretch of ground below it, is a ceiling.
    /// </summary>
    public static void Ground(Runtime runtime, out List<Rect> tops, out List<Rect> ceilings)
    {
        var boxes = new List<Rect>();
        foreach (var o in runtime.FindAllWithTag("Platform"))
            if (o.GetComponent<BoxCollider2D>() is { } solid)
            {
                var middle = o.Transform.Position + solid.Offset;
                boxes.Add(new Rect(middle.X - solid.Size.X / 2f, middle.Y - solid.Size.Y / 2f, solid.Size.X, solid.Size.Y));
            }
        tops = [];
        ceilings = [];
        foreach (var b in boxes)
            foreach (var (from, to) in Open(b.X, b.XMax, boxes, b.YMax, c => c.Y))
                tops.Add(Rect.FromMinMax(new Vector2(from, b.YMax - MathF.Min(StripDepth, b.Height)), new Vector2(to, b.YMax)));
        foreach (var b in boxes)
            foreach (var (from, to) in Open(b.X, b.XMax, boxes, b.Y, c => c.YMax))
                foreach (var top in tops)
                {
                    float rise = b.Y - top.YMax;
                    if (rise < LowestCeiling || rise > HookReach || top.XMax <= from || top.X >= to) continue;
                    ceilings.Add(Rect.FromMinMax(new Vector2(from, b.Y), new Vector2(to, b.Y + MathF.Min(StripDepth, b.Height))));
                    break;
                }
    }

    // The stretches of [from, to] at height y that no box with its edge (bottom or top) there covers.
    private static List<(float, float)> Open(float from, float to, List<Rect> boxes, float y, Func<Rect, float> edge)
    {
        var open = new List<(float From, float To)> { (from, to) };
        foreach (var c in boxes)
        {
            if (MathF.Abs(edge(c) - y) > 0.01f) continue;
            for (int i = open.Count - 1; i >= 0; i--)
            {
                var (a, z) = open[i];
                if (c.XMax <= a || c.X >= z) continue;
                open.RemoveAt(i);
                if (c.X > a) open.Add((a, c.X));
                if (c.XMax < z) open.Add((c.XMax, z));
            }
        }
        open.RemoveAll(p => p.To - p.From < 0.01f);
        return open;
    }

    /// <summary>
    /// The camera's centre for the opening view: the standard one (on the character) unless a shift
    /// of at most a few units shows what a panel hides there, keeps the character clear and costs
    /// less than what it brings into sight; the smallest such shift wins a tie. Inside the camera
    /// area's limits (min, max) for the centre, as a drag keeps it.
    /// </summary>
    public Vector2 Frame(Vector2 standard, Vector2 min, Vector2 max)
    {
        // Everything is placed once, as the standard view has it; a shift moves it all alike.
        var view = new View(this, standard);

        // Shifts are tried on a coarse grid, then the finer steps around the best of it; each
        // cheapest first: once a shift alone costs what the best view lost, no later one can do
        // better, and a view that loses nothing ends the search at once.
        var best = Vector2.Zero;
        float bestCost = view.Lost(Vector2.Zero, float.PositiveInfinity);
        foreach (var (shift, price) in CoarseShifts.Value)
        {
            if (price >= bestCost) break;
            Try(shift, price);
        }
        var coarse = best;
        foreach (var (near, _) in FineSteps.Value)
        {
            var shift = coarse + near;
            if (MathF.Abs(shift.X) > MaxShiftSideways || shift.Y < -MaxShiftDown || shift.Y > MaxShiftUp) continue;
            Try(shift, Price(shift));
        }
        return standard + best;

        void Try(Vector2 shift, float price)
        {
            if (price >= bestCost) return;
            var at = standard + shift;
            if (at.X <= min.X || at.X >= max.X || at.Y <= min.Y || at.Y >= max.Y) return;
            float cost = price + view.Lost(-shift * PerUnit, bestCost - price);
            if (cost < bestCost) (best, bestCost) = (shift, cost);
        }
    }

    private static float Price(Vector2 shift) => MathF.Abs(shift.X) + 2f * MathF.Abs(shift.Y);

    // The coarse grid of shifts, and the fine steps around a point of it, cheapest (then nearest) first.
    private static readonly Lazy<(Vector2 Shift, float Price)[]> CoarseShifts =
        new(() => Grid(-MaxShiftSideways, MaxShiftSideways, 2f * SidewaysStep, -MaxShiftDown, MaxShiftUp, 2f * UpStep));

    private static readonly Lazy<(Vector2 Shift, float Price)[]> FineSteps =
        new(() => Grid(-2f * SidewaysStep, 2f * SidewaysStep, SidewaysStep, -2f * UpStep, 2f * UpStep, UpStep));

    private static (Vector2, float)[] Grid(float left, float right, float across, float down, float up, float step)
    {
        var all = new List<(Vector2, float)>();
        for (float dy = down; dy <= up + 0.001f; dy += step)
            for (float dx = left; dx <= right + 0.001f; dx += across)
                if (dx != 0f || dy != 0f) all.Add((new Vector2(dx, dy), Price(new Vector2(dx, dy))));
        return [.. all.OrderBy(s => s.Item2).ThenBy(s => s.Item1.LengthSquared())];
    }

    // The standard view's canvas boxes of everything, and what it showed of each.
    private sealed class View
    {
        private readonly OpeningSight sight;
        private readonly Rect[] things, strips;
        private readonly Rect near;
        private readonly float[] shown;
        private readonly bool[] clear;

        public View(OpeningSight sight, Vector2 standard)
        {
            this.sight = sight;
            things = sight.things.Select(t => sight.ToCanvas(t, standard)).ToArray();
            strips = sight.strips.Select(t => sight.ToCanvas(t, standard)).ToArray();
            near = sight.ToCanvas(sight.character.Grow(CharacterMargin), standard);
            shown = things.Select(sight.Share).ToArray();
            clear = strips.Select(b => sight.OnScreen(b) && !sight.StripHidden(b)).ToArray();
        }

        // What the view moved by this much on the canvas loses. A thing behind a cover, even in
        // part, is lost whole; one the view cuts at its edge or pushes off, by what the standard
        // view showed more of it (showing more than that gains nothing, so a long row of spikes
        // running off the edge does not pull the camera). A strip is lost where a cover hides
        // it, or where the view pushes it off after the standard view showed it clear. Nothing
        // counts beside a character not kept clear of the covers. It stops counting once it
        // reaches enough: the view is no better than the best one then.
        public float Lost(Vector2 by, float enough)
        {
            if (sight.hasCharacter)
            {
                var n = Moved(near, by);
                if (n.X < 0f || n.Y < 0f || n.XMax > sight.canvasWidth || n.YMax > sight.canvasHeight || sight.Covered(n, 0f))
                    return float.PositiveInfinity;
            }
            float lost = 0f;
            for (int i = 0; i < things.Length; i++)
            {
                var box = Moved(things[i], by);
                float share = sight.Share(box);
                bool hidden = share > 0f && sight.Covered(sight.Clip(box), CoverMargin);
                lost += HiddenCost * (hidden ? 1f : MathF.Max(0f, shown[i] - share));
                if (lost >= enough) return lost;
            }
            for (int i = 0; i < strips.Length; i++)
            {
                var box = Moved(strips[i], by);
                if (sight.OnScreen(box) ? sight.StripHidden(box) : clear[i]) lost += HiddenCost;
                if (lost >= enough) return lost;
            }
            return lost;
        }

        private static Rect Moved(Rect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
    }

    // The share of a canvas box that lies on the screen.
    private float Share(Rect box)
    {
        var part = Clip(box);
        float whole = box.Width * box.Height;
        return whole <= 0f ? (OnScreen(box) ? 1f : 0f) : part.Width * part.Height / whole;
    }

    /// <summary>
    /// How many covers and things that matter this canvas rectangle crosses in a view centred
    /// here, the character and every stretch of ground included: 0 where it hides nothing.
    /// </summary>
    public int Crossings(Rect place, Vector2 center)
    {
        var grown = place.Grow(CoverMargin);
        int n = 0;
        foreach (var c in covers)
            if (c.Overlaps(grown)) n++;
        if (hasCharacter && ToCanvas(character, center).Overlaps(grown)) n++;
        foreach (var t in things)
            if (ToCanvas(t, center).Overlaps(grown)) n++;
        foreach (var s in strips)
            if (ToCanvas(s, center).Overlaps(grown)) n++;
        foreach (var g in startingGround)
            if (ToCanvas(g, center).Overlaps(grown)) n++;
        return n;
    }

    // A strip on the canvas, hidden where a cover reaches far enough along it.
    private bool StripHidden(Rect box)
    {
        var strip = Clip(box);
        float along = StripTolerance * PerUnit;
        foreach (var c in covers)
        {
            var grown = c.Grow(CoverMargin);
            if (grown.Overlaps(strip) && grown.Intersect(strip).Width > along) return true;
        }
        return false;
    }

    private bool Covered(Rect canvas, float margin)
    {
        foreach (var c in covers)
            if (c.Grow(margin).Overlaps(canvas)) return true;
        return false;
    }

    private bool OnScreen(Rect canvas) => new Rect(0f, 0f, canvasWidth, canvasHeight).Overlaps(canvas);

    private Rect Clip(Rect canvas) => canvas.Intersect(new Rect(0f, 0f, canvasWidth, canvasHeight));

    private float PerUnit => canvasHeight / (2f * halfHeight);

    /// <summary>A world box on the canvas, for a view centred here.</summary>
    public Rect ToCanvas(Rect world, Vector2 center)
    {
        var middle = new Vector2(canvasWidth, canvasHeight) / 2f;
        return Rect.FromMinMax((world.Min - center) * PerUnit + middle, (world.Max - center) * PerUnit + middle);
    }
}
