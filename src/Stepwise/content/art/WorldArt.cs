// The level world's pictures, drawn by code: the character in its poses (standing, four walking
// steps, in the air, crouching), platform blocks, the end door's frame, leaf, edges and middle
// light, the star trail, a collected star's burst, the shield bubble, the hook and a trail
// mark. One style throughout: soft rounded shapes with a dark outline, so the character reads
// at a glance against the sky and the goals glow.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using static Stepwise.Content.Art.Shapes;

namespace Stepwise.Content.Art;

public static class WorldArt
{
    public static readonly Color Outline = new(0.10f, 0.09f, 0.18f);
    public static readonly Color BodyColor = new(0.38f, 0.80f, 0.93f);
    public static readonly Color BodyShade = new(0.24f, 0.58f, 0.76f);
    public static readonly Color Visor = new(0.13f, 0.13f, 0.24f);
    public static readonly Color Pink = new(1f, 79f / 255f, 120f / 255f);

    /// <summary>The character is drawn 1 unit wide and 1.5 high, its pivot at its feet.</summary>
    public static readonly Vector2 CharacterSize = new(1f, 1.5f);

    private const int CharacterPixelsWide = 64;

    public static Sprite Standing { get; } = Character("standing", 0.1f, -0.1f, arms: -0.4f, crouch: 0f);

    public static IReadOnlyList<Sprite> Walking { get; } =
    [
        Character("walk 1", 0.12f, -0.12f, 0.1f, 0f),
        Character("walk 2", 0.04f, -0.02f, 0f, 0.03f),
        Character("walk 3", -0.12f, 0.12f, -0.1f, 0f),
        Character("walk 4", -0.02f, 0.04f, 0f, 0.03f),
    ];

    public static Sprite InTheAir { get; } = Character("in the air", 0.08f, -0.05f, arms: 1f, crouch: 0f, tucked: true);

    public static Sprite Crouching { get; } = Character("crouching", 0.1f, -0.1f, arms: -0.3f, crouch: 0.38f);

    /// <summary>
    /// The figure: feet at the bottom centre, legs swung by legA/legB, arms from -1 (down) to 1
    /// (up), and crouch squashing it from 0 to 1. Drawn outline first, then body, then face.
    /// </summary>
    private static Sprite Character(string name, float legA, float legB, float arms, float crouch, bool tucked = false)
    {
        float squash = 1f - crouch;
        float hip = 0.36f * squash + 0.08f;
        var head = new Vector2(0.5f, hip + 0.62f * squash + 0.08f);
        float footY = tucked ? 0.14f : 0.06f;
        Shape Leg(float swing) => Segment(new Vector2(0.5f + swing * 0.4f, hip), new Vector2(0.5f + swing, footY), 0.075f);
        Shape Arm(int side) => Segment(new Vector2(0.5f + side * 0.22f, hip + 0.28f * squash),
            new Vector2(0.5f + side * (0.36f - 0.06f * Math.Abs(arms)), hip + 0.28f * squash + 0.22f * arms), 0.06f);
        var body = Box(new Vector2(0.5f, hip + 0.18f * squash), new Vector2(0.22f, 0.2f * squash + 0.04f), 0.12f);
        var headShape = Disc(head, 0.27f);
        var limbs = Union(Leg(legA), Leg(legB), Arm(-1), Arm(1));
        var figure = Union(body, headShape, limbs);
        Shape Grown(Shape s, float by) => p => s(p) - by;
        var visor = Box(head + new Vector2(0.05f, 0.01f), new Vector2(0.16f, 0.09f), 0.08f);
        var glint = Union(Disc(head + new Vector2(0.0f, 0.03f), 0.035f), Disc(head + new Vector2(0.11f, 0.03f), 0.035f));
        var belly = Box(new Vector2(0.5f, hip + 0.12f * squash), new Vector2(0.11f, 0.08f * squash + 0.02f), 0.06f);
        return PaintLayers(name, CharacterPixelsWide, (int)(CharacterPixelsWide * CharacterSize.Y), 1f, CharacterPixelsWide,
            new Vector2(0.5f, 0f),
            (Grown(figure, 0.035f), Outline),
            (limbs, BodyShade),
            (Union(body, headShape), BodyColor),
            (belly, new Color(0.85f, 0.96f, 1f)),
            (visor, Visor),
            (glint, Color.White));
    }

    /// <summary>A block of ground, 1 unit square: a grassy top over rock, drawn sliced so any platform size keeps its edges.</summary>
    public static Sprite Platform { get; } = GroundTile("platform", new Color(0.40f, 0.78f, 0.47f), new Color(0.30f, 0.25f, 0.40f));

    /// <summary>Rock under a platform's top row, 1 unit square.</summary>
    public static Sprite PlatformRock { get; } = RockTile("platform rock", new Color(0.30f, 0.25f, 0.40f));

    /// <summary>
    /// A platform's top block, 1 unit square: a bright edge of the top colour, outlined, over flecked rock
    /// shading up into it.
    /// </summary>
    public static Sprite GroundTile(string name, Color top, Color rock) => Sprite.Generate(name, 32, 32, (x, y) =>
    {
        if (y == 0) return Outline;
        if (y >= 27) return y >= 30 ? Outline : Color.Lerp(top, Color.White, y >= 29 ? 0.3f : 0f);
        bool fleck = ((x * 7 + y * 13) % 23) < 2;
        return fleck ? Color.Lerp(rock, Color.Black, 0.25f) : Color.Lerp(rock, top, (y - 10) / 60f);
    }, pixelsPerUnit: 32f);

    /// <summary>A block of rock under a platform's top, 1 unit square, flecked.</summary>
    public static Sprite RockTile(string name, Color rock) => Sprite.Generate(name, 32, 32, (x, y) =>
    {
        bool fleck = ((x * 11 + y * 5) % 19) < 2;
        return fleck ? Color.Lerp(rock, Color.Black, 0.25f) : rock;
    }, pixelsPerUnit: 32f);

    /// <summary>The door's frame, 2 units wide and 3 high, pivot at the bottom centre: a dark arch.</summary>
    public static Sprite DoorFrame { get; } = PaintLayers("door frame", 64, 96, 2f, 32f, new Vector2(0.5f, 0f),
        (Union(Box(new Vector2(1f, 1.2f), new Vector2(0.95f, 1.2f), 0.1f), Disc(new Vector2(1f, 2.1f), 0.85f)), Outline),
        (Union(Box(new Vector2(1f, 1.2f), new Vector2(0.78f, 1.1f), 0.05f), Disc(new Vector2(1f, 2.1f), 0.7f)),
            new Color(0.05f, 0.05f, 0.12f)));

    /// <summary>The sliding leaf, 1.5 units wide and 2 high, pivot at its bottom centre.</summary>
    public static Sprite DoorLeaf { get; } = PaintLayers("door leaf", 48, 64, 1.5f, 32f, new Vector2(0.5f, 0f),
        (Box(new Vector2(0.75f, 1f), new Vector2(0.74f, 1f), 0.06f), Outline),
        (Box(new Vector2(0.75f, 1f), new Vector2(0.66f, 0.92f), 0.05f), new Color(0.42f, 0.36f, 0.62f)),
        (Union(
                Segment(new Vector2(0.3f, 0.4f), new Vector2(0.3f, 1.6f), 0.03f),
                Segment(new Vector2(1.2f, 0.4f), new Vector2(1.2f, 1.6f), 0.03f)),
            new Color(0.55f, 0.5f, 0.78f)));

    /// <summary>One edge strip of the door, 0.2 wide and 1 high, white: tinted as it lights.</summary>
    public static Sprite DoorEdge { get; } = PaintLayers("door edge", 8, 32, 0.25f, 32f, null,
        (Box(new Vector2(0.125f, 0.5f), new Vector2(0.09f, 0.46f), 0.08f), Color.White));

    /// <summary>The middle light, a soft white disc 1 unit across.</summary>
    public static Sprite Glow { get; } = Sprite.Generate("glow", 64, 64, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f)) / 32f;
        float a = Math.Clamp(1f - d, 0f, 1f);
        return Color.White.WithAlpha(a * a * (3f - 2f * a));
    }, pixelsPerUnit: 64f);

    /// <summary>A star trail's frames: a bright spark with a soft halo that flickers as it flies.</summary>
    public static IReadOnlyList<Sprite> TrailFrames { get; } =
        Enumerable.Range(0, 4).Select(i => Sprite.Generate($"trail {i}", 32, 32, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - 16f, y + 0.5f - 16f) / 16f;
            float spokes = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(p.Y, p.X) * 2f + i * 0.4f)), 8f);
            float r = p.Length();
            float core = Math.Clamp(1f - r * 3f, 0f, 1f);
            float halo = Math.Clamp(1f - r, 0f, 1f) * (0.35f + 0.5f * spokes);
            return Color.Lerp(Pink, Color.White, core).WithAlpha(Math.Clamp(core + halo, 0f, 1f));
        }, pixelsPerUnit: 32f)).ToList();

    /// <summary>
    /// A collected star's burst, seven frames: a ring of sparks that widens and fades around a
    /// core that shrinks away. Drawn small (0.4 units), since the star plays it at five times size.
    /// </summary>
    public static IReadOnlyList<Sprite> StarBurstFrames { get; } =
        Enumerable.Range(0, 7).Select(i => Sprite.Generate($"star burst {i}", 32, 32, (x, y) =>
        {
            float t = i / 6f;
            var p = new Vector2(x + 0.5f - 16f, y + 0.5f - 16f) / 16f;
            float r = p.Length();
            float sparks = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(p.Y, p.X) * 2.5f)), 6f);
            float ring = Math.Clamp(1f - MathF.Abs(r - (0.25f + 0.7f * t)) * 8f, 0f, 1f) * sparks * (1f - t);
            float core = Math.Clamp((0.4f * (1f - t) - r) * 10f, 0f, 1f);
            return Color.Lerp(Pink, Color.White, core).WithAlpha(Math.Clamp(ring + core, 0f, 1f));
        }, pixelsPerUnit: 80f)).ToList();

    /// <summary>How far the shield bubble reaches across: round the whole figure with a little room.</summary>
    public const float ShieldSize = 1.9f;

    /// <summary>
    /// The shield: a translucent bubble with a bright rim round the whole character. The shield
    /// is placed a little below and left of the character's feet, so its pivot lies that far from
    /// the bubble's middle and the bubble sits round the body's middle, not round the feet.
    /// </summary>
    public static Sprite Shield { get; } = PaintLayers("shield", 96, 96, ShieldSize, 96f / ShieldSize,
        new Vector2(0.5f) - (new Vector2(0f, CharacterSize.Y / 2f) - Stepwise.Character.CharacterControl.ShieldOffset) / ShieldSize,
        (Disc(new Vector2(ShieldSize / 2f), ShieldSize / 2f - 0.02f), new Color(0.55f, 0.85f, 1f, 0.28f)),
        (Ring(new Vector2(ShieldSize / 2f), ShieldSize / 2f - 0.06f, 0.04f, upperHalfOnly: false), new Color(0.75f, 0.95f, 1f, 0.9f)));

    /// <summary>The hook's head: a small grey claw, 0.5 units across.</summary>
    public static Sprite HookHead { get; } = PaintLayers("hook head", 32, 32, 0.5f, 64f, null,
        (Union(
                Disc(new Vector2(0.25f, 0.3f), 0.12f),
                Triangle(new Vector2(0.05f, 0.25f), new Vector2(0.45f, 0.25f), new Vector2(0.25f, 0.48f))),
            Outline),
        (Disc(new Vector2(0.25f, 0.3f), 0.08f), new Color(0.8f, 0.82f, 0.9f)));

    /// <summary>A trail mark left behind: a small faint footprint dot.</summary>
    public static Sprite TrailMark { get; } = PaintLayers("trail mark", 16, 16, 0.25f, 64f, null,
        (Disc(new Vector2(0.125f), 0.08f), BodyColor.WithAlpha(0.6f)));
}
