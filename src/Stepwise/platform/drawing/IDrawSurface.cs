// What drawing needs from a host: a world pass through an orthographic camera and an
// interface pass on the canvas; a frame may leave the world for the interface and come back to
// it, painting over what is there. The window host draws with raylib; tests can record calls.
// Nothing here decides what to draw: the renderers and the interface do.
using System.Numerics;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public readonly record struct ImageFill(FillMethod Method, float Amount, bool FromEnd = false)
{
    public static readonly ImageFill Full = new(FillMethod.None, 1f);
}

/// <summary>
/// How an interface image stands beyond its upright rectangle: first mirrored left to right about
/// the vertical line through About, then turned counter-clockwise by Degrees about About. The
/// default is upright.
/// </summary>
public readonly record struct ImageTurn(float Degrees, bool Mirrored, Vector2 About)
{
    public static readonly ImageTurn None;

    public bool IsNone => Degrees == 0f && !Mirrored;

    /// <summary>Where a point of the upright image is drawn.</summary>
    public Vector2 Apply(Vector2 p)
    {
        var d = p - About;
        if (Mirrored) d.X = -d.X;
        return About + Mathx.Rotate(d, Degrees);
    }
}

public interface IDrawSurface
{
    /// <summary>Size of the drawing area in pixels.</summary>
    int PixelWidth { get; }
    int PixelHeight { get; }

    /// <summary>
    /// Starts the frame's world pass: clears the picture to background; the camera looks at center and shows
    /// halfHeight world units above and below it.
    /// </summary>
    void BeginWorld(Vector2 center, float halfHeight, Color background);

    /// <summary>Goes back to the world pass after an interface pass, through the same camera, keeping the picture drawn so far.</summary>
    void ResumeWorld();

    /// <summary>Draws the sprite's quad (WorldSize around its pivot) through the world matrix.</summary>
    void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint);

    void DrawLine(Vector2 from, Vector2 to, float width, Color color);

    void EndWorld();

    /// <summary>Starts the interface pass on a canvas of width × height units, origin at the lower left.</summary>
    void BeginInterface(float width, float height);

    /// <summary>
    /// Draws a rectangle filled with the sprite (or plain colour when null), tinted, then mirrored and turned as
    /// turn says.
    /// </summary>
    void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default);

    /// <summary>Draws one line of plain text; top is the top edge of the line, left its left edge.</summary>
    void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color);

    /// <summary>Width in canvas units of one line of plain text.</summary>
    float MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Limits drawing to the rectangle (intersected with any clip already pushed).</summary>
    void PushClip(Rect rect);

    void PopClip();

    void EndInterface();
}
