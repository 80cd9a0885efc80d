using System.Numerics;
using Stepwise.App;
using Stepwise.Character;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Xunit.Abstractions;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>
/// Nothing that matters lies behind the interface: in every level, at three window sizes, with
/// and without the banner, in the opening view (the interface faded in, the level's title and
/// hint still up) and in every frame of the reference run while the camera follows the character.
///
/// What covers: every picture and every text of every canvas drawn over the world (the top
/// bar's buttons, the counters, the program list, the palette, the playback buttons, Start, the
/// banner, the title and hint), whatever its opacity once it is drawn at all: a panel turned
/// see-through still dims and crosses what lies behind it. A text covers the block its lines
/// fill (measured at half a font size a character, wider than the game's font draws), not its
/// whole rectangle; masks clip what they hold; full-screen backdrops are left out.
///
/// What matters: the character, every star still to collect, the door, every spike, gun and
/// bullet in flight, hidden where any part of what shows of it (its pictures' box; spikes only
/// above the ground they sink into) overlaps a cover; and the platforms the reference run uses,
/// only where it uses them: the strip along a platform's top that the character's feet stood on,
/// and the strip under a ceiling that a hook fired from the character's path could catch. A
/// strip is hidden only where a cover reaches more than half a unit along it, so a panel's corner
/// over the end of a long floor is no fault. In a run only what lies within 4 units of the
/// character counts, and only that near part of it. Only the part of a thing on the screen can
/// be behind the interface (a sliver under a tenth of a unit at the edge is off the screen).
/// Each hidden thing is named once per cover, with the first frame it was seen hidden.
///
/// Panels drawn at half opacity or more must never hide the character or a watched object
/// (the see-through panels see to that); that is asserted first, on its own.
/// </summary>
public class LevelSightTests(ITestOutputHelper output)
{
    /// <summary>
    /// A star, hazard, bullet or platform strip this close to the character (gap between their boxes) must be
    /// in sight through a run.
    /// </summary>
    private const float NearCharacter = 4f;

    /// <summary>
    /// A picture of the interface drawn at least this opaque hides what lies behind it even to the
    /// see-through panels' test.
    /// </summary>
    private const float Opaque = 0.5f;

    /// <summary>Drawn at all: a graphic fainter than this (a glow at rest, a clear catcher of presses) is not there to see.</summary>
    private const float Drawn = 0.05f;

    /// <summary>How much of a platform's strip a cover must reach along it, in world units, to hide it.</summary>
    private const float StripTolerance = 0.5f;

    /// <summary>How deep a walked or hooked strip reaches into its platform from the edge that is used.</summary>
    private const float StripDepth = 0.5f;

    /// <summary>The hook's reach over the character's feet (its range, and the hook's own length).</summary>
    private const float HookReach = 7.5f;

    public static TheoryData<int, int, int, bool> Cases()
    {
        var cases = new TheoryData<int, int, int, bool>();
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultFolder))
            foreach (var (w, h) in new[] { (1280, 720), (960, 540), (1920, 1080) })
                foreach (bool banner in new[] { false, true })
                    cases.Add(level.Number, w, h, banner);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_that_matters_hides_behind_the_interface(int number, int width, int height, bool banner)
    {
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[number - 1];
        var screen = new Vector2(width, height);
        var sightings = new Sightings();
        var views = new List<View>();
        var path = new PathUse(level.World.Platforms);
        bool opened = false;
        var outcome = Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new MemoryLog(), 60, null, (runtime, script) =>
        {
            runtime.ScreenSize = screen;
            var face = runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
            var program = runtime.FindComponent<NumpadSelfController>()!;
            var door = runtime.FindComponent<EndDoorControl>()!;
            var character = runtime.FindComponent<CharacterControl>()!;
            while (!script.Finished)
            {
                runtime.RunFrame();
                if (!opened && face.Alpha >= 1f && face.Interactable)
                {
                    opened = true;
                    // With a banner asked for, the level opens with it shown.
                    if (banner) Assert.NotNull(BannerShown(runtime));
                    var view = Look(runtime, "opening", near: null);
                    views.Add(view);
                    Check(view, Watched(runtime), level.World.Platforms, sightings);
                }
                else if (program.IsPlaying && !door.IsReached)
                {
                    path.Note(character);
                    var box = Bounds(character.GameObject);
                    var view = Look(runtime, $"run frame {runtime.Time.FrameCount}", near: box);
                    views.Add(view);
                    Check(view, Watched(runtime), level.World.Platforms, sightings);
                }
                script.AfterFrame();
            }
            return null;
        }, banner ? AdFill.Always : AdFill.Never);

        Assert.True(opened, "the level never opened");
        Assert.True(outcome.ReachedDoor, outcome.Problem ?? outcome.Refusal ?? "the reference run did not reach the door");
        // The strips the run used are known once it is over: seen again in every view kept.
        // In a run only the stretch near the character counts.
        foreach (var view in views)
            foreach (var strip in path.Strips())
            {
                var box = view.Near is { } near ? strip.Box.Intersect(near.Grow(NearCharacter)) : strip.Box;
                if (box.Width > 0f && box.Height > 0f) CheckStrip(view, strip with { Box = box }, sightings);
            }

        string where = $"level {number} at {width}×{height}{(banner ? " with the banner" : "")}";
        var opaque = sightings.Found.Where(s => s.Opaque).ToList();
        Assert.True(opaque.Count == 0, $"{where}: {opaque.Count} things behind an opaque panel, first: {opaque.FirstOrDefault()}");
        foreach (var s in sightings.Found) output.WriteLine($"{where}: {s}");
        Assert.True(sightings.Found.Count == 0, $"{where}: {sightings.Found.Count} things hidden:\n{string.Join("\n", sightings.Found)}");
    }

    /// <summary>One frame as the player saw it: where the camera looked and what the interface drew over it.</summary>
    private sealed record View(string When, Vector2 Center, float HalfHeight, Vector2 Screen, List<Cover> Covers, Rect? Near)
    {
        /// <summary>A world box on the interface's canvas, as this frame's camera put it there.</summary>
        public Rect ToCanvas(Rect world)
        {
            float perUnit = Canvas.ReferenceHeight / (2f * HalfHeight);
            var middle = new Vector2(Canvas.WidthFor(Screen, Canvas.ReferenceHeight), Canvas.ReferenceHeight) / 2f;
            return Rect.FromMinMax((world.Min - Center) * perUnit + middle, (world.Max - Center) * perUnit + middle);
        }

        /// <summary>
        /// The part of a world box on the screen, on the canvas; null where less than a tenth of
        /// a unit of it is on the screen either way: off the screen, nothing is behind the interface.
        /// </summary>
        public Rect? OnScreen(Rect world)
        {
            var part = ToCanvas(world).Intersect(new Rect(0f, 0f, Canvas.WidthFor(Screen, Canvas.ReferenceHeight), Canvas.ReferenceHeight));
            float sliver = 0.1f * Canvas.ReferenceHeight / (2f * HalfHeight);
            return part.Width < sliver || part.Height < sliver ? null : part;
        }
    }

    /// <summary>
    /// Something the interface draws over the world: where on the canvas, and whether it is an image drawn
    /// half opaque or more.
    /// </summary>
    private sealed record Cover(string Name, Rect Rect, bool Opaque);

    /// <summary>What was hidden (Key: the object itself, or a strip's name), when first seen so, and by what.</summary>
    private sealed record Sighting(object Key, string When, string What, Rect At, Cover Cover)
    {
        public bool Opaque => Cover.Opaque;
        public override string ToString() => $"{When}: '{What}' at {Show(At)} behind '{Cover.Name}' {Show(Cover.Rect)}";
    }

    private sealed class Sightings
    {
        private readonly HashSet<(object, string)> _named = [];
        public List<Sighting> Found { get; } = [];

        public void Add(Sighting s)
        {
            if (_named.Add((s.Key, s.Cover.Name))) Found.Add(s);
        }
    }

    private static View Look(Runtime runtime, string when, Rect? near)
    {
        var camera = WorldCamera.FindMain(runtime)!;
        return new View(when, camera.Center, camera.OrthographicSize, runtime.ScreenSize, Covers(runtime).ToList(), near);
    }

    private static void Check(View view, IEnumerable<GameObject> watched, IReadOnlyList<PlatformBox> platforms, Sightings sightings)
    {
        foreach (var o in watched)
        {
            var seen = Visible(o, platforms);
            // In a run only what lies near the character counts, and only its near part.
            if (view.Near is { } near) seen = seen.Intersect(near.Grow(NearCharacter));
            if (view.OnScreen(seen) is not { } onCanvas) continue;
            foreach (var cover in view.Covers)
                if (cover.Rect.Overlaps(onCanvas))
                    sightings.Add(new Sighting(o, view.When, $"{o.Name} at ({o.Transform.Position.X:0.##}, {o.Transform.Position.Y:0.##})",
                        onCanvas, cover));
        }
    }

    private static void CheckStrip(View view, Strip strip, Sightings sightings)
    {
        if (view.OnScreen(strip.Box) is not { } onCanvas) return;
        float tolerance = StripTolerance * Canvas.ReferenceHeight / (2f * view.HalfHeight);
        foreach (var cover in view.Covers)
        {
            if (!cover.Rect.Overlaps(onCanvas)) continue;
            var covered = cover.Rect.Intersect(onCanvas);
            if (covered.Width > tolerance) sightings.Add(new Sighting(strip.Name, view.When, strip.Name, onCanvas,
                cover with { Opaque = false }));
        }
    }

    /// <summary>
    /// What must stay in sight: the character, the stars still to collect, the door, every hazard and every
    /// bullet in flight.
    /// </summary>
    private static IEnumerable<GameObject> Watched(Runtime runtime)
    {
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.Tag == "Player" || o.GetComponent<PointCollectibleControl>() != null || o.GetComponent<EndDoorControl>() != null
                || o.GetComponent<MovingSpikesControl>() != null || o.GetComponent<DamagePlatformController>() != null
                || o.GetComponent<GunController>() != null || o.GetComponent<BulletControl>() != null)
                if (Pictures(o).Any()) yield return o;
        }
    }

    /// <summary>
    /// The parts of the level's platforms the run used: where the feet stood on a top, and the
    /// underside straight over the character within the hook's reach. Each platform as laid out.
    /// </summary>
    private sealed class PathUse(IReadOnlyList<PlatformBox> platforms)
    {
        private readonly List<(float From, float To)>[] _walked = platforms.Select(_ => new List<(float, float)>()).ToArray();
        private readonly List<(float From, float To)>[] _hooked = platforms.Select(_ => new List<(float, float)>()).ToArray();

        public void Note(CharacterControl character)
        {
            var feet = character.Transform.Position;
            float half = LevelCharacter.BodyWidth / 2f;
            int ceiling = -1;
            for (int i = 0; i < platforms.Count; i++)
            {
                var (min, max) = Corners(platforms[i]);
                if (feet.X < min.X || feet.X > max.X) continue;
                if (!character.onAir && MathF.Abs(feet.Y - max.Y) < 0.15f) _walked[i].Add((feet.X - half, feet.X + half));
                if (min.Y > feet.Y + LevelCharacter.CrouchingHeight && min.Y - feet.Y <= HookReach
                    && (ceiling < 0 || min.Y < Corners(platforms[ceiling]).Min.Y)) ceiling = i;
            }
            if (ceiling >= 0) _hooked[ceiling].Add((feet.X - half, feet.X + half));
        }

        public IEnumerable<Strip> Strips()
        {
            for (int i = 0; i < platforms.Count; i++)
            {
                var (min, max) = Corners(platforms[i]);
                float depth = MathF.Min(StripDepth, max.Y - min.Y);
                foreach (var (from, to) in Merged(_walked[i]))
                    yield return new Strip($"platform {i + 1} where walked",
                        Rect.FromMinMax(new(MathF.Max(from, min.X), max.Y - depth), new(MathF.Min(to, max.X), max.Y)));
                foreach (var (from, to) in Merged(_hooked[i]))
                    yield return new Strip($"platform {i + 1} as a hook's ceiling",
                        Rect.FromMinMax(new(MathF.Max(from, min.X), min.Y), new(MathF.Min(to, max.X), min.Y + depth)));
            }
        }

        private static (Vector2 Min, Vector2 Max) Corners(PlatformBox box) => (box.At - box.Size / 2f, box.At + box.Size / 2f);

        private static IEnumerable<(float, float)> Merged(List<(float From, float To)> spans)
        {
            if (spans.Count == 0) yield break;
            var sorted = spans.OrderBy(s => s.From).ToList();
            var (from, to) = sorted[0];
            foreach (var s in sorted.Skip(1))
            {
                if (s.From <= to) to = MathF.Max(to, s.To);
                else
                {
                    yield return (from, to);
                    (from, to) = s;
                }
            }
            yield return (from, to);
        }
    }

    private sealed record Strip(string Name, Rect Box);

    /// <summary>
    /// The box of what shows of an object: a picture drawn behind the platforms (spikes, sunk in
    /// the ground) shows only where no platform across its whole width stands in front of it.
    /// </summary>
    private static Rect Visible(GameObject o, IReadOnlyList<PlatformBox> platforms)
    {
        var box = Bounds(o);
        if (Pictures(o).Min(r => r.SortingOrder) >= LevelScene.PlatformOrder) return box;
        foreach (var p in platforms)
        {
            var (min, max) = (p.At - p.Size / 2f, p.At + p.Size / 2f);
            if (min.X > box.X || max.X < box.XMax || max.Y <= box.Y || min.Y >= box.YMax) continue;
            if (min.Y <= box.Y && max.Y < box.YMax) box = Rect.FromMinMax(new(box.X, max.Y), box.Max);
            else if (max.Y >= box.YMax && min.Y > box.Y) box = Rect.FromMinMax(box.Min, new(box.XMax, min.Y));
            else if (min.Y <= box.Y && max.Y >= box.YMax) return new Rect(box.X, box.Y, 0f, 0f);
        }
        return box;
    }

    private static IEnumerable<SpriteRenderer> Pictures(GameObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null, IsDestroyed: false } r
            && r.Color.A > 0.05f) yield return r;
        foreach (var child in o.Children)
            foreach (var c in Pictures(child)) yield return c;
    }

    private static Rect Bounds(GameObject o) => Pictures(o).Select(r => r.WorldBounds).Aggregate((a, b) => a.Union(b));

    /// <summary>Every picture and text the interface draws, clipped by the masks above it; full-screen backdrops left out.</summary>
    private static IEnumerable<Cover> Covers(Runtime runtime)
    {
        var whole = runtime.CanvasSize;
        var measure = new NullSurface();
        var drawn = new Dictionary<GameObject, (Rect, bool)>();
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || Canvas.RootOf(o) == null) continue;
            if (o.GetComponent<Graphic>() is not { Enabled: true, IsDestroyed: false } graphic) continue;
            float alpha = graphic.Color.A * graphic.StateTint.A * CanvasGroup.EffectiveAlpha(o);
            if (alpha < Drawn) continue;
            Rect rect;
            if (graphic is Text text)
            {
                if (!text.TryLineBlock(measure, RectTransform.CanvasMatrixOf(o), out rect)) continue;
            }
            else rect = o.RequireComponent<RectTransform>().CanvasRect;
            for (var x = o.Parent; x != null; x = x.Parent)
                if (x.GetComponent<RectMask>() is { Enabled: true }) rect = rect.Intersect(x.RequireComponent<RectTransform>().CanvasRect);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            if (rect.Width >= whole.X * 0.9f && rect.Height >= whole.Y * 0.9f) continue;
            bool opaque = graphic is Image && alpha >= Opaque;
            // A glyph, a caption or a row inside its own panel adds nothing to the panel.
            if (Inside(o, rect, opaque, drawn)) continue;
            drawn[o] = (rect, opaque);
            yield return new Cover(Path(o), rect, opaque);
        }
    }

    private static bool Inside(GameObject o, Rect rect, bool opaque, Dictionary<GameObject, (Rect, bool)> drawn)
    {
        for (var x = o.Parent; x != null; x = x.Parent)
            if (drawn.TryGetValue(x, out var outer) && (outer.Item2 || !opaque) && outer.Item1.X <= rect.X && outer.Item1.Y <= rect.Y
                && outer.Item1.XMax >= rect.XMax && outer.Item1.YMax >= rect.YMax)
                return true;
        return false;
    }

    private static object? BannerShown(Runtime runtime) =>
        runtime.FindWithTag(Stepwise.Ads.BannerShift.BannerTag)?.GetComponent<Stepwise.Ads.IBannerSlot>() is { AdIsLoaded: true } slot
            ? slot : null;

    private static string Path(GameObject o) => o.Parent == null ? o.Name : $"{Path(o.Parent)}/{o.Name}";

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0})–({r.XMax:0},{r.YMax:0})";
}
