// The interface's pictures, made by code: a rounded panel that slices cleanly at any size (its
// corners stay round, its middle stretches) and a soft drop shadow for it. Made once, shared.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Content.Art;

public static class InterfaceArt
{
    private const int PanelSize = 48;
    private const int Corner = 14;

    /// <summary>A white rounded rectangle with a faint lighter top edge; tint it per use, draw it sliced.</summary>
    public static Sprite Panel { get; } = RoundedPanel("panel", 100f);

    /// <summary>The same panel with corners half as large, for small controls.</summary>
    public static Sprite SmallPanel { get; } = RoundedPanel("small panel", 200f);

    private static Sprite RoundedPanel(string name, float pixelsPerUnit) => Sprite.Generate(name, PanelSize, PanelSize, (x, y) =>
    {
        float coverage = RoundedCoverage(x, y, PanelSize, Corner);
        // y counts from the bottom: the top rows are a touch lighter, the bottom rows a touch darker.
        float shade = y > PanelSize - 5 ? 1f : y < 4 ? 0.86f : 0.94f;
        return new Color(shade, shade, shade, coverage);
    }, pixelsPerUnit, border: new Vector4(Corner, Corner, Corner, Corner));

    /// <summary>The panel's outline alone, a few pixels thick, white: a mark laid round a control; draw it sliced.</summary>
    public static Sprite Ring { get; } = Sprite.Generate("ring", PanelSize, PanelSize, (x, y) =>
    {
        const float thickness = 4f;
        float d = RoundedDistance(x, y, PanelSize, Corner);
        float coverage = Math.Clamp(0.5f - d, 0f, 1f) * Math.Clamp(0.5f + d + thickness, 0f, 1f);
        return Color.White.WithAlpha(coverage);
    }, pixelsPerUnit: 100f, border: new Vector4(Corner, Corner, Corner, Corner));

    /// <summary>A blurred dark rounded rectangle to lay under a panel.</summary>
    public static Sprite Shadow { get; } = Sprite.Generate("panel shadow", PanelSize, PanelSize, (x, y) =>
    {
        float inside = RoundedDistance(x, y, PanelSize, Corner + 4);
        float alpha = Math.Clamp(0.5f - inside / 8f, 0f, 1f) * 0.45f;
        return new Color(0f, 0f, 0f, alpha);
    }, pixelsPerUnit: 100f, border: new Vector4(Corner + 4, Corner + 4, Corner + 4, Corner + 4));

    // Signed distance in pixels from the rounded rectangle's edge (negative inside).
    private static float RoundedDistance(int x, int y, int size, int radius)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size / 2f);
        var q = Vector2.Abs(p) - new Vector2(size / 2f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float RoundedCoverage(int x, int y, int size, int radius) =>
        Math.Clamp(0.5f - RoundedDistance(x, y, size, radius), 0f, 1f);
}
