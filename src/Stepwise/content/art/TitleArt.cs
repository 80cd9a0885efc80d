// The menu scene's pictures, made by code: a sky gradient, soft dots for distant stars, hill
// silhouettes, a bevelled block for the title's letters, a ground tile and a goal star. Each is
// made once and shared, so reloading the scene uploads nothing new.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Content.Art;

internal static class TitleArt
{
    public static readonly Color SkyTop = new(0.06f, 0.08f, 0.19f);
    public static readonly Color SkyHorizon = new(0.30f, 0.27f, 0.52f);

    /// <summary>A 1×1 unit vertical gradient from the horizon colour up to the sky's top.</summary>
    public static Sprite Sky { get; } = SkyGradient("sky", SkyHorizon, SkyTop);

    /// <summary>A 1×1 unit vertical gradient, eased, from one colour at the bottom up to another.</summary>
    public static Sprite SkyGradient(string name, Color horizon, Color top) => Sprite.Generate(name, 4, 256,
        (_, y) => Color.Lerp(horizon, top, Smooth(y / 255f)), pixelsPerUnit: 256f);

    /// <summary>A soft round dot, 1 unit across.</summary>
    public static Sprite Dot { get; } = Sprite.Generate("dot", 32, 32, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
        return Color.White.WithAlpha(Math.Clamp(1f - d, 0f, 1f) * Math.Clamp(1f - d, 0f, 1f));
    }, pixelsPerUnit: 32f);

    /// <summary>A square block, 1 unit across, white with a lit top edge and a darker base, tinted per use.</summary>
    public static Sprite Block { get; } = Sprite.Generate("block", 32, 32, (x, y) =>
    {
        const int r = 5;
        // Rounded corners: distance from the inner square.
        float dx = Math.Max(0, Math.Max(r - x, x - (31 - r))), dy = Math.Max(0, Math.Max(r - y, y - (31 - r)));
        float edge = MathF.Sqrt(dx * dx + dy * dy);
        if (edge > r) return Color.Clear;
        float shade = y >= 27 ? 1f : y <= 4 ? 0.72f : 0.86f + 0.1f * y / 31f;
        return new Color(shade, shade, shade, Math.Clamp(r + 0.5f - edge, 0f, 1f));
    }, pixelsPerUnit: 32f);

    /// <summary>One unit of ground: a grassy top over earth with a few stones.</summary>
    public static Sprite Ground { get; } = Sprite.Generate("ground", 32, 32, (x, y) =>
    {
        var grass = new Color(0.36f, 0.74f, 0.45f);
        var earth = new Color(0.27f, 0.21f, 0.34f);
        if (y >= 26) return y >= 30 ? Color.Lerp(grass, Color.White, 0.25f) : grass;
        bool stone = ((x * 7 + y * 13) % 29) < 2;
        return stone ? Color.Lerp(earth, Color.Black, 0.3f) : Color.Lerp(earth, grass, (y - 16) / 40f);
    }, pixelsPerUnit: 32f);

    /// <summary>A five-pointed star, 1 unit across, gold with a bright core.</summary>
    public static Sprite Star { get; } = Sprite.Generate("star", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - 32f, y + 0.5f - 32f) / 30f;
        float angle = MathF.Atan2(p.Y, p.X) - MathF.PI / 2f;
        float k = MathF.Cos(5f * angle);
        // Radius swings between the inner and outer points as the angle turns.
        float limit = 0.58f + 0.42f * MathF.Pow((k + 1f) / 2f, 2.2f);
        float r = p.Length();
        if (r > limit) return Color.Clear;
        var gold = new Color(1f, 0.78f, 0.2f);
        return Color.Lerp(new Color(1f, 0.97f, 0.75f), gold, r / limit).WithAlpha(Math.Clamp((limit - r) * 30f, 0f, 1f));
    }, pixelsPerUnit: 64f);

    /// <summary>Two rows of hills, each 32 units wide and up to 8 high, white, tinted per layer.</summary>
    public static Sprite FarHills { get; } = Hills(1);
    public static Sprite NearHills { get; } = Hills(4);

    private static Sprite Hills(int seed) => Sprite.Generate($"hills{seed}", 1024, 256, (x, y) =>
    {
        float t = x / 1024f * MathF.PI * 2f;
        float h = 0.45f + 0.18f * MathF.Sin(t * 2f + seed) + 0.1f * MathF.Sin(t * 5f + seed * 2.3f) + 0.04f * MathF.Sin(t * 13f + seed);
        float top = h * 255f;
        return y <= top ? Color.White.WithAlpha(Math.Clamp(top - y + 0.5f, 0f, 1f)) : Color.Clear;
    }, pixelsPerUnit: 32f, pivot: new Vector2(0.5f, 0f));

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
