// The level screen's icons, drawn by code from a few round-capped strokes, discs and triangles:
// one per command (in type-code order), the padlock of a locked command, and the glyphs of the
// small controls (edit, up, down, delete, close, the resize arrow, start, stop, pause, step). White on clear, 64 px square,
// tinted where they are used; edges are anti-aliased from the shapes' distance fields.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using static Stepwise.Content.Art.Shapes;

namespace Stepwise.Content.Art;

public static class IconArt
{
    private const int Size = 64;


    /// <summary>Icons for type codes 1 to 7, at index code − 1.</summary>
    public static IReadOnlyList<Sprite> Comands { get; } =
    [
        Paint("wait", Hourglass()),
        Paint("move left", Arrow(-1)),
        Paint("move right", Arrow(1)),
        Paint("crouch", Crouch()),
        Paint("jump", Jump()),
        Paint("hook left", Hook(-1)),
        Paint("hook right", Hook(1)),
    ];


    private static readonly Shape LockShape = Union(
        Ring(new Vector2(0.5f, 0.60f), 0.15f, 0.05f, upperHalfOnly: true),
        Segment(new Vector2(0.35f, 0.60f), new Vector2(0.35f, 0.50f), 0.05f),
        Segment(new Vector2(0.65f, 0.60f), new Vector2(0.65f, 0.50f), 0.05f),
        Box(new Vector2(0.5f, 0.38f), new Vector2(0.23f, 0.17f), 0.05f));

    public static Sprite Locked { get; } = Paint("locked", LockShape);

    /// <summary>
    /// A locked palette button's face, laid over the button: a pale slate with a dark padlock in
    /// its upper part, so the command's caption below still says what is locked.
    /// </summary>
    public static Sprite LockedButton { get; } = Sprite.Generate("locked button", Size, Size, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
        float slate = Math.Clamp(0.5f - Box(new Vector2(0.5f), new Vector2(0.5f), 0.16f)(p) * Size, 0f, 1f);
        float lockShape = Math.Clamp(
            0.5f - LockShape((p - new Vector2(0.5f, 0.62f)) * 1.5f + new Vector2(0.5f, 0.45f)) * Size / 1.5f, 0f, 1f);
        return Color.Lerp(new Color(0.80f, 0.82f, 0.88f), new Color(0.13f, 0.12f, 0.22f), lockShape).WithAlpha(slate * 0.96f);
    }, pixelsPerUnit: Size);

    /// <summary>The palette's pictures of the command families, in the dark ink of its buttons.</summary>
    public static Sprite PaletteWait { get; } = Paint("palette wait", Hourglass(), Ink);
    public static Sprite PaletteMove { get; } = Paint("palette move", Union(Arrow(-1, 0.30f), Arrow(1, 0.30f)), Ink);
    public static Sprite PaletteCrouch { get; } = Paint("palette crouch", Crouch(), Ink);
    public static Sprite PaletteJump { get; } = Paint("palette jump", Jump(), Ink);
    public static Sprite PaletteHook { get; } = Paint("palette hook", Hook(1), Ink);

    private static readonly Color Ink = new(0.13f, 0.12f, 0.22f);

    public static Sprite Edit { get; } = Paint("edit", Union(
        Segment(new Vector2(0.30f, 0.30f), new Vector2(0.72f, 0.72f), 0.09f),
        Triangle(new Vector2(0.16f, 0.16f), new Vector2(0.30f, 0.20f), new Vector2(0.20f, 0.30f))));

    public static Sprite Up { get; } = Paint("up", Chevron(1));
    public static Sprite Down { get; } = Paint("down", Chevron(-1));

    public static Sprite Delete { get; } = Paint("delete", Union(
        Segment(new Vector2(0.28f, 0.28f), new Vector2(0.72f, 0.72f), 0.08f),
        Segment(new Vector2(0.28f, 0.72f), new Vector2(0.72f, 0.28f), 0.08f)));

    public static Sprite Close { get; } = Delete;

    /// <summary>Points down: the list grows. Turned half a turn it points up: the list shrinks.</summary>
    public static Sprite ResizeArrow { get; } = Paint("resize", Union(Chevron(-1, 0.40f), Chevron(-1, 0.62f)));

    public static Sprite Start { get; } =
        Paint("start", Triangle(new Vector2(0.32f, 0.22f), new Vector2(0.32f, 0.78f), new Vector2(0.80f, 0.50f)));
    public static Sprite Stop { get; } = Paint("stop", Box(new Vector2(0.5f, 0.5f), new Vector2(0.22f, 0.22f), 0.05f));

    /// <summary>The pause button's two bars; paused, the button shows Start's triangle (play).</summary>
    public static Sprite Pause { get; } = Paint("pause", Union(
        Box(new Vector2(0.37f, 0.5f), new Vector2(0.08f, 0.26f), 0.03f),
        Box(new Vector2(0.63f, 0.5f), new Vector2(0.08f, 0.26f), 0.03f)));

    /// <summary>The step button's play sign with a bar after it: on to the next command, then stop.</summary>
    public static Sprite Step { get; } = Paint("step", Union(
        Triangle(new Vector2(0.24f, 0.24f), new Vector2(0.24f, 0.76f), new Vector2(0.62f, 0.50f)),
        Box(new Vector2(0.72f, 0.5f), new Vector2(0.06f, 0.26f), 0.03f)));

    public static Sprite Backspace { get; } = Paint("clear", Union(
        Segment(new Vector2(0.22f, 0.5f), new Vector2(0.42f, 0.70f), 0.06f),
        Segment(new Vector2(0.22f, 0.5f), new Vector2(0.42f, 0.30f), 0.06f),
        Segment(new Vector2(0.42f, 0.70f), new Vector2(0.80f, 0.70f), 0.06f),
        Segment(new Vector2(0.42f, 0.30f), new Vector2(0.80f, 0.30f), 0.06f),
        Segment(new Vector2(0.80f, 0.30f), new Vector2(0.80f, 0.70f), 0.06f),
        Segment(new Vector2(0.52f, 0.40f), new Vector2(0.68f, 0.60f), 0.045f),
        Segment(new Vector2(0.52f, 0.60f), new Vector2(0.68f, 0.40f), 0.045f)));

    /// <summary>
    /// The run timeline's marks: a hit (a spike with a crack of light), the door reached (a doorway), and the knob
    /// (a disc with a dark core).
    /// </summary>
    public static Sprite TimelineHit { get; } =
        Paint("timeline hit", Triangle(new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.14f), new Vector2(0.5f, 0.90f)));

    public static Sprite TimelineDoor { get; } = Paint("timeline door", Union(
        Segment(new Vector2(0.26f, 0.12f), new Vector2(0.26f, 0.62f), 0.07f),
        Segment(new Vector2(0.74f, 0.12f), new Vector2(0.74f, 0.62f), 0.07f),
        Ring(new Vector2(0.5f, 0.62f), 0.24f, 0.07f, upperHalfOnly: true),
        Box(new Vector2(0.5f, 0.36f), new Vector2(0.16f, 0.22f), 0.02f)));

    /// <summary>
    /// The door marker's pointer: a short arrow pointing right (a shaft, so it reads the same turned any way),
    /// turned toward the door.
    /// </summary>
    public static Sprite Pointer { get; } = Paint("pointer", Union(
        Triangle(new Vector2(0.44f, 0.18f), new Vector2(0.44f, 0.82f), new Vector2(0.94f, 0.5f)),
        Segment(new Vector2(0.1f, 0.5f), new Vector2(0.5f, 0.5f), 0.1f)));

    public static Sprite TimelineKnob { get; } = Sprite.Generate("timeline knob", Size, Size, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
        float d = Vector2.Distance(p, new Vector2(0.5f));
        float disc = Math.Clamp((0.46f - d) * Size, 0f, 1f);
        float core = Math.Clamp((0.16f - d) * Size, 0f, 1f);
        return Color.Lerp(Color.White, Ink, core).WithAlpha(disc);
    }, pixelsPerUnit: Size);

    /// <summary>A soft horizontal bar, white, for the countdown of a program row.</summary>
    public static Sprite Bar { get; } = Sprite.Generate("bar", 8, 8, (_, _) => Color.White);

    // ---- the icons ------------------------------------------------------------------

    private static Shape Hourglass() => Union(
        Segment(new Vector2(0.28f, 0.82f), new Vector2(0.72f, 0.82f), 0.055f),
        Segment(new Vector2(0.28f, 0.18f), new Vector2(0.72f, 0.18f), 0.055f),
        Segment(new Vector2(0.33f, 0.80f), new Vector2(0.67f, 0.20f), 0.045f),
        Segment(new Vector2(0.67f, 0.80f), new Vector2(0.33f, 0.20f), 0.045f),
        Triangle(new Vector2(0.36f, 0.24f), new Vector2(0.64f, 0.24f), new Vector2(0.5f, 0.42f)));

    private static Shape Arrow(int way, float halfLength = 0.34f)
    {
        float tipX = 0.5f + way * halfLength, tailX = 0.5f - way * (halfLength - 0.04f);
        return Union(
            Segment(new Vector2(tailX, 0.5f), new Vector2(tipX, 0.5f), 0.07f),
            Segment(new Vector2(tipX, 0.5f), new Vector2(tipX - way * 0.18f, 0.68f), 0.07f),
            Segment(new Vector2(tipX, 0.5f), new Vector2(tipX - way * 0.18f, 0.32f), 0.07f));
    }

    private static Shape Crouch() => Union(
        Disc(new Vector2(0.5f, 0.50f), 0.10f),
        Segment(new Vector2(0.5f, 0.38f), new Vector2(0.5f, 0.26f), 0.08f),
        Segment(new Vector2(0.34f, 0.16f), new Vector2(0.66f, 0.16f), 0.06f),
        Chevron(-1, 0.80f, 0.14f));

    private static Shape Jump() => Union(
        Disc(new Vector2(0.5f, 0.30f), 0.10f),
        Segment(new Vector2(0.34f, 0.12f), new Vector2(0.66f, 0.12f), 0.06f),
        Segment(new Vector2(0.5f, 0.50f), new Vector2(0.5f, 0.84f), 0.07f),
        Segment(new Vector2(0.5f, 0.86f), new Vector2(0.34f, 0.70f), 0.07f),
        Segment(new Vector2(0.5f, 0.86f), new Vector2(0.66f, 0.70f), 0.07f));

    private static Shape Hook(int way)
    {
        // A rope up to a hook, and an arrow for the swing's side.
        var top = new Vector2(0.5f, 0.86f);
        return Union(
            Segment(top, new Vector2(0.5f, 0.46f), 0.045f),
            Ring(new Vector2(0.5f - way * 0.09f, 0.46f), 0.09f, 0.045f, upperHalfOnly: false, lowerHalfOnly: true),
            Disc(top, 0.07f),
            Segment(new Vector2(0.5f, 0.22f), new Vector2(0.5f + way * 0.32f, 0.22f), 0.05f),
            Segment(new Vector2(0.5f + way * 0.32f, 0.22f), new Vector2(0.5f + way * 0.22f, 0.32f), 0.05f),
            Segment(new Vector2(0.5f + way * 0.32f, 0.22f), new Vector2(0.5f + way * 0.22f, 0.12f), 0.05f));
    }

    private static Shape Chevron(int way, float y = 0.5f, float half = 0.22f) => Union(
        Segment(new Vector2(0.5f - half, y - way * half * 0.6f), new Vector2(0.5f, y + way * half * 0.6f), 0.07f),
        Segment(new Vector2(0.5f + half, y - way * half * 0.6f), new Vector2(0.5f, y + way * half * 0.6f), 0.07f));

    internal static Sprite Paint(string name, Shape shape) => Paint(name, shape, Color.White);

    internal static Sprite Paint(string name, Shape shape, Color color) => Sprite.Generate(name, Size, Size, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
        float coverage = Math.Clamp(0.5f - shape(p) * Size, 0f, 1f);
        return color.WithAlpha(coverage);
    }, pixelsPerUnit: Size);
}
