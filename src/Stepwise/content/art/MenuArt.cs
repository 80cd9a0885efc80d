// The menu's pictures, drawn by code like the level's icons: the buttons' glyphs (levels,
// options, achievements, leaderboards, rate, quit, back), the effects and music switches on and
// off, the results screen's next, retry, menu and share glyphs, the empty star and page arrows of the level grid and
// the soft halo behind the glowing buttons. White on clear unless said, tinted where used.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using static Stepwise.Content.Art.Shapes;

namespace Stepwise.Content.Art;

public static class MenuArt
{
    private static readonly Color Ink = InterfaceKit.Ink;

    public static Sprite Play { get; } =
        IconArt.Paint("play", Triangle(new Vector2(0.30f, 0.20f), new Vector2(0.30f, 0.80f), new Vector2(0.82f, 0.50f)), Ink);

    public static Sprite Levels { get; } = IconArt.Paint("levels", Union(
        Box(new Vector2(0.32f, 0.68f), new Vector2(0.13f), 0.04f), Box(new Vector2(0.68f, 0.68f), new Vector2(0.13f), 0.04f),
        Box(new Vector2(0.32f, 0.32f), new Vector2(0.13f), 0.04f), Box(new Vector2(0.68f, 0.32f), new Vector2(0.13f), 0.04f)), Ink);

    public static Sprite Options { get; } = IconArt.Paint("options", Gear(), Ink);

    public static Sprite Achievements { get; } = IconArt.Paint("achievements", Trophy(), Ink);

    public static Sprite Leaderboards { get; } = IconArt.Paint("leaderboards", Union(
        Box(new Vector2(0.26f, 0.34f), new Vector2(0.10f, 0.16f), 0.03f),
        Box(new Vector2(0.50f, 0.44f), new Vector2(0.10f, 0.26f), 0.03f),
        Box(new Vector2(0.74f, 0.29f), new Vector2(0.10f, 0.11f), 0.03f),
        Segment(new Vector2(0.12f, 0.16f), new Vector2(0.88f, 0.16f), 0.03f)), Ink);

    public static Sprite Quit { get; } = IconArt.Paint("quit", Union(
        Arc(new Vector2(0.5f, 0.46f), 0.27f, 0.055f, centreAngle: -90f, halfSpan: 140f),
        Segment(new Vector2(0.5f, 0.50f), new Vector2(0.5f, 0.84f), 0.055f)), Ink);

    public static Sprite Back { get; } = IconArt.Paint("back", Union(
        Segment(new Vector2(0.24f, 0.5f), new Vector2(0.78f, 0.5f), 0.07f),
        Segment(new Vector2(0.24f, 0.5f), new Vector2(0.44f, 0.70f), 0.07f),
        Segment(new Vector2(0.24f, 0.5f), new Vector2(0.44f, 0.30f), 0.07f)), Ink);

    public static Sprite SoundOn { get; } = IconArt.Paint("sound on", Union(Speaker(),
        Arc(new Vector2(0.46f, 0.5f), 0.17f, 0.045f, 0f, 50f),
        Arc(new Vector2(0.46f, 0.5f), 0.31f, 0.045f, 0f, 50f)), Ink);

    public static Sprite SoundOff { get; } = IconArt.Paint("sound off", Union(Speaker(),
        Segment(new Vector2(0.60f, 0.38f), new Vector2(0.84f, 0.62f), 0.05f),
        Segment(new Vector2(0.60f, 0.62f), new Vector2(0.84f, 0.38f), 0.05f)), Ink);

    public static Sprite MusicOn { get; } = IconArt.Paint("music on", Note(), Ink);

    public static Sprite MusicOff { get; } = IconArt.Paint("music off", Union(Note(),
        Segment(new Vector2(0.16f, 0.84f), new Vector2(0.84f, 0.16f), 0.05f)), Ink);

    public static Sprite Next { get; } = IconArt.Paint("next", Union(
        Triangle(new Vector2(0.26f, 0.24f), new Vector2(0.26f, 0.76f), new Vector2(0.56f, 0.50f)),
        Triangle(new Vector2(0.50f, 0.24f), new Vector2(0.50f, 0.76f), new Vector2(0.80f, 0.50f))), Ink);

    /// <summary>The level grid's page arrows: one solid triangle pointing back or on.</summary>
    public static Sprite PreviousPage { get; } = IconArt.Paint("previous page",
        Triangle(new Vector2(0.66f, 0.22f), new Vector2(0.66f, 0.78f), new Vector2(0.30f, 0.50f)), Ink);

    public static Sprite NextPage { get; } = IconArt.Paint("next page",
        Triangle(new Vector2(0.34f, 0.22f), new Vector2(0.34f, 0.78f), new Vector2(0.70f, 0.50f)), Ink);

    public static Sprite Retry { get; } = IconArt.Paint("retry", Union(
        // Once round clockwise: the circle open at the upper right, the arrow at its top heading right.
        Arc(new Vector2(0.5f, 0.46f), 0.26f, 0.065f, centreAngle: -120f, halfSpan: 140f),
        Triangle(new Vector2(0.63f, 0.74f), new Vector2(0.41f, 0.85f), new Vector2(0.46f, 0.58f))), Ink);

    /// <summary>The results' share glyph: three dots joined, one on the left to two on the right.</summary>
    public static Sprite Share { get; } = IconArt.Paint("share", Union(
        Segment(new Vector2(0.30f, 0.50f), new Vector2(0.70f, 0.74f), 0.045f),
        Segment(new Vector2(0.30f, 0.50f), new Vector2(0.70f, 0.26f), 0.045f),
        Disc(new Vector2(0.30f, 0.50f), 0.12f), Disc(new Vector2(0.70f, 0.74f), 0.12f), Disc(new Vector2(0.70f, 0.26f), 0.12f)), Ink);

    public static Sprite Home { get; } = IconArt.Paint("menu", Union(
        Triangle(new Vector2(0.14f, 0.52f), new Vector2(0.86f, 0.52f), new Vector2(0.5f, 0.84f)),
        Box(new Vector2(0.5f, 0.34f), new Vector2(0.25f, 0.20f), 0.03f)), Ink);

    /// <summary>The outline of a star not earned yet: the goal star's shape, hollow.</summary>
    public static Sprite EmptyStar { get; } = Sprite.Generate("empty star", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - 32f, y + 0.5f - 32f) / 30f;
        float angle = MathF.Atan2(p.Y, p.X) - MathF.PI / 2f;
        float limit = 0.58f + 0.42f * MathF.Pow((MathF.Cos(5f * angle) + 1f) / 2f, 2.2f);
        float r = p.Length();
        float outside = Math.Clamp((limit - r) * 30f, 0f, 1f);
        float inner = Math.Clamp((limit * 0.78f - r) * 30f, 0f, 1f);
        return new Color(1f, 1f, 1f, outside * (1f - inner * 0.75f));
    }, pixelsPerUnit: 64f);

    /// <summary>A slider's knob: a white disc with a darker rim.</summary>
    public static Sprite Knob { get; } = Sprite.Generate("knob", 48, 48, (x, y) =>
    {
        float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24f));
        float coverage = Math.Clamp(22f - r, 0f, 1f);
        float rim = Math.Clamp(r - 17f, 0f, 1f);
        return Color.Lerp(Color.White, new Color(0.78f, 0.76f, 0.70f), rim).WithAlpha(coverage);
    }, pixelsPerUnit: 48f);

    /// <summary>A soft round-cornered glow that fades to clear at its edges: the halo of a glowing button.</summary>
    public static Sprite Halo { get; } = Sprite.Generate("halo", 64, 64, (x, y) =>
    {
        var q = Vector2.Abs(new Vector2(x + 0.5f - 32f, y + 0.5f - 32f)) - new Vector2(14f);
        float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        float a = Math.Clamp(1f - d / 16f, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a * 0.9f);
    }, pixelsPerUnit: 100f, border: new Vector4(30f, 30f, 30f, 30f));

    // ---- shapes -----------------------------------------------------------------------------

    /// <summary>A stroke along the circle of radius r about c, spanning halfSpan degrees either side of centreAngle.</summary>
    private static Shape Arc(Vector2 c, float r, float half, float centreAngle, float halfSpan) => p =>
    {
        var v = p - c;
        float angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - centreAngle;
        angle = (angle % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(angle) <= halfSpan) return MathF.Abs(v.Length() - r) - half;
        float end = (centreAngle + MathF.Sign(angle) * halfSpan) * MathF.PI / 180f;
        return Vector2.Distance(p, c + new Vector2(MathF.Cos(end), MathF.Sin(end)) * r) - half;
    };

    private static Shape Speaker() => Union(
        Box(new Vector2(0.25f, 0.5f), new Vector2(0.09f, 0.11f), 0.02f),
        Triangle(new Vector2(0.22f, 0.5f), new Vector2(0.50f, 0.80f), new Vector2(0.50f, 0.20f)));

    private static Shape Note() => Union(
        Disc(new Vector2(0.36f, 0.28f), 0.12f),
        Segment(new Vector2(0.46f, 0.28f), new Vector2(0.46f, 0.80f), 0.045f),
        Segment(new Vector2(0.46f, 0.80f), new Vector2(0.72f, 0.68f), 0.06f));

    private static Shape Gear()
    {
        var parts = new List<Shape> { Ring(new Vector2(0.5f), 0.20f, 0.075f, upperHalfOnly: false) };
        for (int t = 0; t < 8; t++)
        {
            float a = t * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            parts.Add(Segment(new Vector2(0.5f) + dir * 0.26f, new Vector2(0.5f) + dir * 0.34f, 0.06f));
        }
        return Union(parts.ToArray());
    }

    private static Shape Trophy() => Union(
        Ring(new Vector2(0.5f, 0.62f), 0.16f, 0.06f, upperHalfOnly: false, lowerHalfOnly: true),
        Segment(new Vector2(0.30f, 0.76f), new Vector2(0.70f, 0.76f), 0.06f),
        Segment(new Vector2(0.30f, 0.76f), new Vector2(0.30f, 0.62f), 0.06f),
        Segment(new Vector2(0.70f, 0.76f), new Vector2(0.70f, 0.62f), 0.06f),
        Disc(new Vector2(0.5f, 0.58f), 0.12f),
        Ring(new Vector2(0.22f, 0.64f), 0.08f, 0.035f, upperHalfOnly: false),
        Ring(new Vector2(0.78f, 0.64f), 0.08f, 0.035f, upperHalfOnly: false),
        Segment(new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.28f), 0.05f),
        Box(new Vector2(0.5f, 0.20f), new Vector2(0.17f, 0.06f), 0.03f));
}
