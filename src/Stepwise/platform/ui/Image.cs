// An image: a sprite (or plain colour) filling its rectangle, tinted, optionally nine-sliced,
// optionally filled only part way (bars and star fills), optionally kept at the sprite's aspect.
// A turned or mirrored object draws its image turned or mirrored (the arrow that points the
// other way is the same sprite turned). Not here: tiled images, pixel-perfect snapping.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public enum ImageType { Simple, Sliced }

public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Sliced keeps the sprite's borders (Sprite.Border) unstretched.</summary>
    public ImageType Type { get; set; }

    /// <summary>None draws the whole image; any other method draws FillAmount of it.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>The share shown, 0..1 (clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Fill from the right (horizontal), the top (vertical) or clockwise (radial).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Shrinks the drawn rectangle to the sprite's aspect, centred.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(IDrawSurface surface, Matrix3x2 toCanvas, float alpha)
    {
        var (rect, turn) = RectTransform.Placement(RectTransform.LocalRectOf(GameObject), toCanvas);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (PreserveAspect && Sprite != null) rect = FitAspect(rect, Sprite.Width / (float)Sprite.Height);
        var fill = FillMethod == FillMethod.None ? ImageFill.Full : new ImageFill(FillMethod, _fillAmount, FillFromEnd);
        if (Type == ImageType.Sliced && Sprite is { } sprite && sprite.Border != Vector4.Zero)
            NineSlice.Draw(surface, sprite, rect, Tint(alpha), fill, new Vector2(toCanvas.M21, toCanvas.M22).Length(), turn);
        else
            surface.DrawImage(Sprite, rect, Tint(alpha), fill, turn);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
