// Nine-slice drawing for sliced images: the sprite is cut once into nine pieces along its
// borders (kept with the sprite), the corners drawn at their size, the edges and middle
// stretched. A sprite's pixel is one canvas unit at 100 pixels per unit. A horizontal or
// vertical fill clips the nine pieces; a radial fill is not applied to sliced images. A turned
// image turns all nine pieces about its centre; its fill's clip stays upright on the canvas.
using System.Runtime.CompilerServices;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

internal static class NineSlice
{
    private static readonly ConditionalWeakTable<Sprite, Sprite?[]> Pieces = new();

    public static void Draw(IDrawSurface surface, Sprite sprite, Rect rect, Color tint, ImageFill fill, float canvasScale, ImageTurn turn)
    {
        var pieces = Pieces.GetValue(sprite, static s => Cut(s));
        float k = 100f / sprite.PixelsPerUnit * canvasScale;
        var b = sprite.Border * k; // left, bottom, right, top
        float shrinkX = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        float shrinkY = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + b.X * shrinkX, rect.XMax - b.Z * shrinkX, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b.Y * shrinkY, rect.YMax - b.W * shrinkY, rect.YMax };

        bool clipped = fill.Method is FillMethod.Horizontal or FillMethod.Vertical;
        if (clipped) surface.PushClip(FilledPart(rect, fill));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var piece = pieces[row * 3 + col];
                if (piece == null || xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                surface.DrawImage(
                    piece, new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]), tint, ImageFill.Full, turn);
            }
        if (clipped) surface.PopClip();
    }

    private static Rect FilledPart(Rect r, ImageFill fill)
    {
        if (fill.Method == FillMethod.Horizontal)
        {
            float w = r.Width * fill.Amount;
            return new Rect(fill.FromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * fill.Amount;
        return new Rect(r.X, fill.FromEnd ? r.YMax - h : r.Y, r.Width, h);
    }

    /// <summary>Nine pieces, bottom row first, left to right; null where a piece has no pixels.</summary>
    private static Sprite?[] Cut(Sprite s)
    {
        var border = s.Border;
        int l = Math.Clamp((int)border.X, 0, s.Width), r = Math.Clamp((int)border.Z, 0, s.Width - l);
        int bottom = Math.Clamp((int)border.Y, 0, s.Height), top = Math.Clamp((int)border.W, 0, s.Height - bottom);
        Span<int> xs = stackalloc int[] { 0, l, s.Width - r, s.Width };
        Span<int> ys = stackalloc int[] { 0, bottom, s.Height - top, s.Height };
        var pieces = new Sprite?[9];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0 || h <= 0) continue;
                // Pixel rows run from the top; piece rows counted from the bottom.
                int topRow = s.Height - ys[row + 1], left = xs[col];
                var uv = new Rect(xs[col] / (float)s.Width, ys[row] / (float)s.Height, w / (float)s.Width, h / (float)s.Height);
                // The window draws a piece from its whole picture: its own pixels are copied only if read.
                pieces[row * 3 + col] = Sprite.Painted(
                    $"{s.Name}[{row},{col}]", w, h, () => Copy(s, left, topRow, w, h), s.PixelsPerUnit, cutFrom: (s, uv));
            }
        return pieces;
    }

    private static byte[] Copy(Sprite whole, int left, int topRow, int w, int h)
    {
        var px = new byte[w * h * 4];
        var from = whole.Pixels;
        for (int y = 0; y < h; y++)
            Array.Copy(from, ((topRow + y) * whole.Width + left) * 4, px, y * w * 4, w * 4);
        return px;
    }
}
