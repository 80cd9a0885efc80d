using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Support;

/// <summary>
/// Every text a frame draws, as a player would read it in a window of a given height: how tall its letters are in
/// pixels, and its contrast against what was drawn under it before it (the world's backdrop and sprites, then the
/// interface's images in drawing order, each composited by its alpha over what lay under it, clips honoured).
/// A text drawn wholly outside the window or its clip, or fully faded, is not read, nor is a shadow: the same words
/// drawn again a little way off on top of it.
/// </summary>
internal static class DrawnTexts
{
    /// <summary>One drawn run of words: which text drew it, its letters' height in pixels, and its worst contrast.</summary>
    public sealed record Read(string Owner, string Words, float Pixels, double Contrast, Color Ink, Color Behind);

    /// <summary>Something drawn earlier that may lie under a text; its colour at a canvas point, null where it does not cover.</summary>
    private abstract record Layer(Rect Clip)
    {
        public abstract Color? At(Vector2 p);
    }

    private sealed record ImageLayer(RecordingSurface.ImageCall Call, Rect Clip) : Layer(Clip)
    {
        public override Color? At(Vector2 p)
        {
            var r = Call.Rect;
            if (!Clip.Contains(p) || !r.Contains(p) || !Filled(Call.Fill, r, p)) return null;
            return Call.Sprite is { } s ? Multiply(Sample(s, (p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height), Call.Color) : Call.Color;
        }

        private static bool Filled(ImageFill fill, Rect r, Vector2 p) => fill.Method switch
        {
            FillMethod.Horizontal => fill.FromEnd ? p.X >= r.XMax - r.Width * fill.Amount : p.X <= r.X + r.Width * fill.Amount,
            FillMethod.Vertical => fill.FromEnd ? p.Y >= r.YMax - r.Height * fill.Amount : p.Y <= r.Y + r.Height * fill.Amount,
            _ => fill.Amount > 0f,
        };
    }

    /// <summary>A world sprite, placed on the canvas through the camera the frame began with.</summary>
    private sealed record SpriteLayer(RecordingSurface.SpriteCall Call, Vector2 Center, float HalfHeight, Vector2 Canvas)
        : Layer(InterfaceOrder.Unclipped)
    {
        public override Color? At(Vector2 p)
        {
            var world = Center + (p - Canvas / 2f) * (2f * HalfHeight / Canvas.Y);
            if (!Matrix3x2.Invert(Call.World, out var toLocal)) return null;
            var local = Vector2.Transform(world, toLocal);
            var s = Call.Sprite;
            float u = local.X / s.WorldSize.X + s.Pivot.X, v = local.Y / s.WorldSize.Y + s.Pivot.Y;
            if (u < 0f || u > 1f || v < 0f || v > 1f) return null;
            return Multiply(Sample(s, u, v), Call.Tint);
        }
    }

    /// <summary>Draws the runtime's frame and reads every text in it, for a window windowHeight pixels high.</summary>
    public static List<Read> Of(Runtime runtime, float windowHeight)
    {
        var surface = new RecordingSurface();
        runtime.Draw(surface);
        var owners = runtime.ComponentsOf<Text>().Where(t => t.IsShown).ToList();
        var layers = new List<Layer>();
        var clips = new Stack<Rect>();
        var reads = new List<Read>();
        Color backdrop = new(0f, 0f, 0f);
        Vector2 center = default, canvas = runtime.CanvasSize;
        float halfHeight = 1f;
        var calls = surface.Calls;
        for (int n = 0; n < calls.Count; n++)
        {
            var call = calls[n];
            var clip = clips.Count > 0 ? clips.Peek() : InterfaceOrder.Unclipped;
            switch (call)
            {
                case RecordingSurface.WorldCall w:
                    (backdrop, center, halfHeight) = (w.Background with { A = 1f }, w.Center, w.HalfHeight);
                    layers.Clear();
                    break;
                case RecordingSurface.SpriteCall s:
                    layers.Add(new SpriteLayer(s, center, halfHeight, canvas));
                    break;
                case RecordingSurface.InterfaceCall i:
                    canvas = new Vector2(i.Width, i.Height);
                    break;
                case RecordingSurface.ClipCall c:
                    clips.Push(clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect);
                    break;
                case RecordingSurface.UnclipCall:
                    clips.Pop();
                    break;
                case RecordingSurface.ImageCall image:
                    layers.Add(new ImageLayer(image, clip));
                    break;
                case RecordingSurface.TextCall text
                    when !IsShadow(text, calls, n) && ReadOf(text, clip, canvas, windowHeight, backdrop, layers, owners) is { } read:
                    reads.Add(read);
                    break;
            }
        }
        return reads;
    }

    private static bool IsShadow(RecordingSurface.TextCall text, List<RecordingSurface.Call> calls, int at)
    {
        for (int i = at + 1; i < calls.Count; i++)
            if (calls[i] is RecordingSurface.TextCall t && t.Text == text.Text && t.Size == text.Size
                && MathF.Abs(t.Left - text.Left) <= 0.25f * t.Size && MathF.Abs(t.Top - text.Top) <= 0.25f * t.Size)
                return true;
        return false;
    }

    private static Read? ReadOf(RecordingSurface.TextCall text, Rect clip, Vector2 canvas, float windowHeight, Color backdrop,
        List<Layer> layers, List<Text> owners)
    {
        string words = text.Text.TrimEnd();
        if (words.Length == 0 || text.Color.A < 0.02f) return null;
        float width = words.Length * text.Size * 0.5f, mid = text.Top - text.Size / 2f;
        var centre = new Vector2(text.Left + width / 2f, mid);
        var window = new Rect(0f, 0f, canvas.X, canvas.Y);
        if (!window.Contains(centre) || !clip.Contains(centre)) return null;

        double worst = double.MaxValue;
        Color ink = text.Color, behind = backdrop;
        foreach (float share in (ReadOnlySpan<float>)[0.15f, 0.5f, 0.85f])
        {
            var p = new Vector2(text.Left + width * share, mid);
            if (!window.Contains(p) || !clip.Contains(p)) continue;
            var under = backdrop;
            foreach (var layer in layers)
                if (layer.At(p) is { } c) under = Over(c, under);
            var seen = Over(text.Color, under);
            double ratio = Contrast(seen, under);
            if (ratio < worst) (worst, ink, behind) = (ratio, seen, under);
        }
        return new Read(OwnerOf(words, centre, owners), words, text.Size * windowHeight / canvas.Y, worst, ink, behind);
    }

    /// <summary>The text object that drew these words there, as "Parent/Object"; the tooltip's box has none.</summary>
    private static string OwnerOf(string words, Vector2 at, List<Text> owners)
    {
        var saying = owners.Where(t => RichText.Strip(t.Value).Contains(words, StringComparison.Ordinal)).ToList();
        // The tightest rectangle round the words is theirs (a big text elsewhere may say them too), and of two
        // alike the later made: a shadow comes before its words.
        var owner = saying.Where(t => t.RectTransform is { } r && r.CanvasRect.Grow(t.FontSize).Contains(at))
            .OrderBy(t => t.RectTransform!.CanvasRect.Width * t.RectTransform.CanvasRect.Height).ThenByDescending(saying.IndexOf)
            .FirstOrDefault()
            ?? saying.FirstOrDefault();
        if (owner == null) return "tooltip";
        var o = owner.GameObject;
        return o.Parent is { } p ? p.Name + "/" + o.Name : o.Name;
    }

    /// <summary>The pixel of a sprite at (u, v), 0..1 from its lower left.</summary>
    private static Color Sample(Sprite s, float u, float v)
    {
        int x = Math.Clamp((int)(u * s.Width), 0, s.Width - 1), y = Math.Clamp((int)((1f - v) * s.Height), 0, s.Height - 1);
        var px = s.Pixels;
        int i = (y * s.Width + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour seen where top, at its alpha, lies over an opaque colour.</summary>
    public static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A));

    /// <summary>The contrast ratio of two opaque colours, 1 to 21, by their relative luminance.</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>"#RRGGBB", for messages.</summary>
    public static string Hex(Color c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
