// The results screen's pictures, made by code: the pink glow that flies to the centre and the
// empty outline a star fills over. Made once and shared.
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Content;

internal static class ResultsArt
{
    public static readonly Color Pink = new(1f, 79f / 255f, 120f / 255f);

    /// <summary>A soft pink glow with a white-hot core, 1 unit across.</summary>
    public static Sprite Glow { get; } = Sprite.Generate("pink glow", 64, 64, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f)) / 32f;
        if (d >= 1f) return Color.Clear;
        float halo = (1f - d) * (1f - d);
        float core = MathF.Max(0f, 1f - d * 3.2f);
        return Color.Lerp(Pink, Color.White, core).WithAlpha(Math.Clamp(halo + core, 0f, 1f));
    }, pixelsPerUnit: 64f);

    /// <summary>The star's empty place: the star's shape, dim, for the fill to rise over.</summary>
    public static readonly Color OutlineTint = new(0.05f, 0.06f, 0.10f, 0.75f);
}
