// The hazards' pictures, drawn by code in the world's style (soft shapes, dark outline), but in
// steel and hot red so they read as danger at a glance: a row of three spikes per unit with red
// tips, the gun's housing with its barrel and a charge light that swells over eight frames to a
// muzzle flash, the gun's stand, and the glowing bullet.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using static Stepwise.Content.Art.Shapes;

namespace Stepwise.Content.Art;

public static class HazardArt
{
    public static readonly Color Steel = new(0.70f, 0.72f, 0.80f);
    public static readonly Color SteelShade = new(0.45f, 0.47f, 0.58f);
    public static readonly Color Hot = new(1f, 0.27f, 0.22f);
    public static readonly Color Glow = new(1f, 0.78f, 0.35f);

    /// <summary>How tall rising spikes' teeth stand above their base, in world units: sunk 0.24, only their tips show.</summary>
    public const float SpikeHeight = 0.42f;

    /// <summary>Fixed spikes never sink, so they stand taller.</summary>
    public const float FixedSpikeHeight = 0.6f;

    /// <summary>The picture reaches this far below the spikes' base, into the ground, so sunk spikes hide behind the platform.</summary>
    public const float SpikeRoot = 0.3f;

    /// <summary>One unit of spikes: three teeth on a dark base; pivot at the teeth's base, in the middle.</summary>
    public static Sprite Spikes { get; } = PaintSpikes("spikes", Steel, Hot, SpikeHeight);

    /// <summary>Fixed spikes: taller, darker, rust red.</summary>
    public static Sprite FixedSpikes { get; } =
        PaintSpikes("fixed spikes", new Color(0.55f, 0.50f, 0.58f), new Color(0.85f, 0.16f, 0.18f), FixedSpikeHeight);

    private static Sprite PaintSpikes(string name, Color steel, Color tips, float h)
    {
        const float root = SpikeRoot;
        int pixelsHigh = (int)MathF.Ceiling((root + h + 0.05f) * 48f);
        Shape Tooth(float x, float grow) => Triangle(
            new Vector2(x - 0.15f - grow, root - grow), new Vector2(x + 0.15f + grow, root - grow), new Vector2(x, root + h + grow));
        var teeth = Union(Tooth(1f / 6f, 0f), Tooth(0.5f, 0f), Tooth(5f / 6f, 0f));
        var outline = Union(Tooth(1f / 6f, 0.03f), Tooth(0.5f, 0.03f), Tooth(5f / 6f, 0.03f),
            Box(new Vector2(0.5f, root / 2f), new Vector2(0.5f, root / 2f), 0f));
        Shape Tip(float x) =>
            Triangle(new Vector2(x - 0.075f, root + h * 0.5f), new Vector2(x + 0.075f, root + h * 0.5f), new Vector2(x, root + h));
        var tipShapes = Union(Tip(1f / 6f), Tip(0.5f), Tip(5f / 6f));
        Shape Shade(float x) => Triangle(new Vector2(x, root), new Vector2(x + 0.15f, root), new Vector2(x, root + h));
        return PaintLayers(name, 48, pixelsHigh, 1f, 48f, new Vector2(0.5f, root / (pixelsHigh / 48f)),
            (outline, WorldArt.Outline),
            (teeth, steel),
            (Union(Shade(1f / 6f), Shade(0.5f), Shade(5f / 6f)), Color.Lerp(steel, Color.Black, 0.3f)),
            (tipShapes, tips));
    }

    /// <summary>
    /// The gun faces +x, 1.1 units long and 0.7 high, mirror-even top to bottom so it reads right at any angle;
    /// pivot in its middle.
    /// </summary>
    public static IReadOnlyList<Sprite> GunFrames { get; } = Enumerable.Range(0, 8).Select(Gun).ToList();

    private static Sprite Gun(int frame)
    {
        var c = new Vector2(0.5f, 0.35f);
        var housing = Box(c, new Vector2(0.3f, 0.27f), 0.12f);
        var barrel = Box(new Vector2(0.82f, 0.35f), new Vector2(0.2f, 0.1f), 0.03f);
        var muzzle = Box(new Vector2(1.0f, 0.35f), new Vector2(0.04f, 0.13f), 0.02f);
        var body = Union(housing, barrel, muzzle);
        // The charge light swells frame by frame; the last frame flashes at the muzzle.
        float charge = frame / 7f;
        var light = Disc(c, 0.07f + 0.06f * charge);
        var flash = frame == 7 ? Disc(new Vector2(1.06f, 0.35f), 0.05f) : (Shape)(_ => 1f);
        return PaintLayers($"gun {frame}", 72, 46, 1.1f, 72f / 1.1f, new Vector2(0.5f / 1.1f, 0.5f),
            (p => body(p) - 0.035f, WorldArt.Outline),
            (body, SteelShade),
            (Box(c + new Vector2(0f, 0.08f), new Vector2(0.26f, 0.1f), 0.08f), Steel),
            (p => light(p) - 0.03f, Color.Lerp(Hot, Color.Black, 0.4f)),
            (light, Color.Lerp(Hot, Glow, charge)),
            (flash, Color.White));
    }

    /// <summary>The gun's stand, 0.8 wide and as high as a gun stands above the ground (GunStandHeight); pivot at its foot.</summary>
    public static Sprite GunStand { get; } = PaintLayers("gun stand", 48, 60, 0.8f, 60f, new Vector2(0.5f, 0f),
        (Union(
                Box(new Vector2(0.4f, 0.08f), new Vector2(0.36f, 0.08f), 0.04f),
                Box(new Vector2(0.4f, 0.5f), new Vector2(0.1f, 0.45f), 0.02f)),
            WorldArt.Outline),
        (Union(
                Box(new Vector2(0.4f, 0.08f), new Vector2(0.32f, 0.05f), 0.03f),
                Box(new Vector2(0.4f, 0.5f), new Vector2(0.06f, 0.43f), 0.01f)),
            SteelShade));

    /// <summary>Where a run was stopped: a hot ring with a cross, a unit across; pivot in its middle.</summary>
    public static Sprite StopMark { get; } = PaintLayers("stop mark", 64, 64, 1f, 64f, new Vector2(0.5f, 0.5f),
        (Union(Ring(new Vector2(0.5f), 0.38f, 0.09f, false), Segment(new Vector2(0.3f), new Vector2(0.7f), 0.09f),
            Segment(new Vector2(0.3f, 0.7f), new Vector2(0.7f, 0.3f), 0.09f)), WorldArt.Outline),
        (Union(Ring(new Vector2(0.5f), 0.38f, 0.05f, false), Segment(new Vector2(0.3f), new Vector2(0.7f), 0.05f),
            Segment(new Vector2(0.3f, 0.7f), new Vector2(0.7f, 0.3f), 0.05f)), Hot));

    /// <summary>How far behind a gun's middle its mount plate sits.</summary>
    public const float GunMountBack = 0.45f;

    /// <summary>The plate a ceiling or wall gun is bolted on: 0.25 deep and 0.9 across, upright; pivot in its middle.</summary>
    public static Sprite GunMount { get; } = PaintLayers("gun mount", 16, 56, 0.25f, 64f, null,
        (Box(new Vector2(0.125f, 0.45f), new Vector2(0.11f, 0.42f), 0.04f), WorldArt.Outline),
        (Box(new Vector2(0.125f, 0.45f), new Vector2(0.07f, 0.38f), 0.03f), SteelShade),
        (Union(Disc(new Vector2(0.125f, 0.15f), 0.035f), Disc(new Vector2(0.125f, 0.75f), 0.035f)), Steel));

    /// <summary>How far above the ground a gun's middle stands on its stand.</summary>
    public const float GunStandHeight = 1f;

    /// <summary>The bullet: a hot glowing ball with a tail streaming behind it (towards -x), 0.8 units long; pivot at the ball.</summary>
    public static Sprite Bullet { get; } = Sprite.Generate("bullet", 64, 32, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 64f * 0.8f, (y + 0.5f) / 32f * 0.4f);
        var head = new Vector2(0.6f, 0.2f);
        float d = Vector2.Distance(p, head);
        float core = Math.Clamp((0.1f - d) / 0.02f, 0f, 1f);
        float halo = Math.Clamp(1f - d / 0.2f, 0f, 1f);
        // The tail thins and fades towards the back.
        float along = Math.Clamp((head.X - p.X) / 0.55f, 0f, 1f);
        float tail = p.X < head.X ? Math.Clamp(1f - MathF.Abs(p.Y - head.Y) / (0.09f * (1f - along) + 0.005f), 0f, 1f) * (1f - along) : 0f;
        float a = Math.Clamp(core + MathF.Pow(halo, 1.2f) + tail * 0.9f, 0f, 1f);
        return Color.Lerp(Hot, Color.Lerp(Glow, Color.White, core), Math.Max(core, halo * 0.7f)).WithAlpha(a);
    }, pixelsPerUnit: 80f, pivot: new Vector2(0.75f, 0.5f));
}
