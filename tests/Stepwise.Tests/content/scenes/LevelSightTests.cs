using System.Numerics;
using Stepwise;
using Stepwise.Content;
using Stepwise.LevelObjects;
using Stepwise.Platform;
using Stepwise.Programming;
using Xunit.Abstractions;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>
/// Nothing that matters lies behind the interface: in every level, at three window sizes, with
/// and without the banner, no star, hazard, door or the character is under an opaque panel once
/// the level has opened; and through the level's reference run, checked every frame, neither the
/// character nor anything that can hurt it or be collected near it is. Each object's pictures are
/// projected through the camera onto the interface's canvas and tested against every picture of
/// the interface drawn at half opacity or more.
/// </summary>
public class LevelSightTests(ITestOutputHelper output)
{
    /// <summary>A star, hazard or bullet this close to the character (gap between their boxes) must be in sight through a run.</summary>
    private const float NearCharacter = 4f;

    /// <summary>A picture of the interface drawn at least this opaque hides what lies behind it.</summary>
    private const float Opaque = 0.5f;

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
    public void Nothing_that_matters_hides_behind_a_panel(int number, int width, int height, bool banner)
    {
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[number - 1];
        var screen = new Vector2(width, height);
        var problems = new List<string>();
        bool opened = false;
        var outcome = Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new MemoryLog(), 60, null, (runtime, script) =>
        {
            runtime.ScreenSize = screen;
            var face = runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
            var program = runtime.FindComponent<NumpadSelfController>()!;
            var door = runtime.FindComponent<EndDoorControl>()!;
            while (!script.Finished)
            {
                runtime.RunFrame();
                if (!opened && face.Alpha >= 1f && face.Interactable)
                {
                    opened = true;
                    // With a banner asked for, the level opens with it shown.
                    if (banner) Assert.NotNull(BannerShown(runtime));
                    Check(runtime, "opening", Watched(runtime), problems);
                }
                else if (program.IsPlaying && !door.IsReached)
                {
                    var character = Character(runtime);
                    Check(runtime, $"run frame {runtime.Time.FrameCount}",
                        Watched(runtime).Where(o => o == character || Gap(Bounds(o), Bounds(character)) <= NearCharacter), problems);
                }
                script.AfterFrame();
            }
            return null;
        }, banner ? AdFill.Always : AdFill.Never);

        Assert.True(opened, "the level never opened");
        Assert.True(outcome.ReachedDoor, outcome.Problem ?? outcome.Refusal ?? "the reference run did not reach the door");
        foreach (var p in problems.Take(20)) output.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} sightings hidden, first: {problems.FirstOrDefault()}");
    }

    private static void Check(Runtime runtime, string when, IEnumerable<GameObject> watched, List<string> problems)
    {
        var camera = Camera.FindMain(runtime)!;
        var panels = Panels(runtime).ToList();
        foreach (var o in watched)
        {
            var onCanvas = ToCanvas(runtime, camera, Bounds(o));
            foreach (var (panel, rect) in panels)
                if (rect.Overlaps(onCanvas))
                    problems.Add($"{when}: '{o.Name}' at {onCanvas} behind '{Path(panel)}' {rect}");
        }
    }

    /// <summary>What must stay in sight: the character, the stars still to collect, the door, every hazard and every bullet in flight.</summary>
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

    private static GameObject Character(Runtime runtime) => runtime.FindWithTag("Player")!;

    private static IEnumerable<SpriteRenderer> Pictures(GameObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null, IsDestroyed: false } r && r.Color.A > 0.05f) yield return r;
        foreach (var child in o.Children)
            foreach (var c in Pictures(child)) yield return c;
    }

    private static Rect Bounds(GameObject o) => Pictures(o).Select(r => r.WorldBounds).Aggregate((a, b) => a.Union(b));

    private static float Gap(Rect a, Rect b)
    {
        float dx = MathF.Max(0f, MathF.Max(a.X - b.XMax, b.X - a.XMax));
        float dy = MathF.Max(0f, MathF.Max(a.Y - b.YMax, b.Y - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Rect ToCanvas(Runtime runtime, Camera camera, Rect world)
    {
        float toCanvas = Canvas.ReferenceHeight / runtime.ScreenSize.Y;
        return Rect.FromMinMax(camera.WorldToScreenPoint(world.Min) * toCanvas, camera.WorldToScreenPoint(world.Max) * toCanvas);
    }

    /// <summary>Every picture of the interface drawn at half opacity or more, clipped by the masks above it; full-screen backdrops left out.</summary>
    private static IEnumerable<(GameObject Panel, Rect Rect)> Panels(Runtime runtime)
    {
        var whole = new Vector2(Canvas.WidthFor(runtime.ScreenSize), Canvas.ReferenceHeight);
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || Canvas.RootOf(o) == null) continue;
            if (o.GetComponent<Image>() is not { Enabled: true, IsDestroyed: false } image) continue;
            if (image.Color.A * image.StateTint.A * CanvasGroup.EffectiveAlpha(o) < Opaque) continue;
            var rect = o.RequireComponent<RectTransform>().CanvasRect;
            for (var x = o.Parent; x != null; x = x.Parent)
                if (x.GetComponent<RectMask>() is { Enabled: true }) rect = rect.Intersect(x.RequireComponent<RectTransform>().CanvasRect);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            if (rect.Width >= whole.X * 0.9f && rect.Height >= whole.Y * 0.9f) continue;
            yield return (o, rect);
        }
    }

    private static object? BannerShown(Runtime runtime) =>
        runtime.FindWithTag(Stepwise.Ads.BannerShift.BannerTag)?.GetComponent<Stepwise.Ads.IBannerSlot>() is { AdIsLoaded: true } slot ? slot : null;

    private static string Path(GameObject o) => o.Parent == null ? o.Name : $"{Path(o.Parent)}/{o.Name}";
}
