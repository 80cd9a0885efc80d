// The results screen's pictures, made by code: the pink glow that flies to the centre and the
// empty star a star's fill rises over. Made once and shared.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Content.Art;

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

    /// <summary>
    /// The star's empty place, for the fill to rise over: the same see-through grey an unearned
    /// star's fill dims to, so a star that stopped short reads as one grey star, its unfilled
    /// tip no darker than the rest.
    /// </summary>
    public static readonly Color OutlineTint = Stepwise.Ui.ResultsStarLook.DimFill;
}
