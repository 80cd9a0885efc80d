// The game's icon, for the window and the desktop: the character's head and shoulders, with its
// visor and the two glints, on a rounded tile of the meadow's sky, in the world's outline and
// colours. Drawn from shapes at any size, so a 32 px window icon and a 256 px desktop icon are
// both sharp.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using static Stepwise.Content.Art.Shapes;

namespace Stepwise.Content.Art;

public static class AppIconArt
{
    /// <summary>The window's icon size in pixels.</summary>
    public const int WindowSize = 128;

    /// <summary>The desktop icon's usual size in pixels.</summary>
    public const int DesktopSize = 256;

    public const int MinSize = 16, MaxSize = 1024;

    /// <summary>The icon as a square of size pixels.</summary>
    public static Sprite Icon(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        var tile = Box(new Vector2(0.5f), new Vector2(0.46f), 0.16f);
        var head = new Vector2(0.5f, 0.52f);
        var headShape = Disc(head, 0.27f);
        var shoulders = Box(new Vector2(0.5f, 0.10f), new Vector2(0.30f, 0.16f), 0.14f);
        Shape Within(Shape s) => p => MathF.Max(s(p), tile(p));
        Shape Grown(Shape s, float by) => p => s(p) - by;
        var visor = Box(head + new Vector2(0.05f, 0.01f), new Vector2(0.16f, 0.09f), 0.08f);
        var glint = Union(Disc(head + new Vector2(0.0f, 0.03f), 0.035f), Disc(head + new Vector2(0.11f, 0.03f), 0.035f));
        return PaintLayers("icon", size, size, 1f, size, null,
            (Grown(tile, 0.02f), WorldArt.Outline),
            (tile, TitleArt.SkyHorizon),
            (Within(Grown(Union(headShape, shoulders), 0.035f)), WorldArt.Outline),
            (Within(shoulders), WorldArt.BodyShade),
            (Within(headShape), WorldArt.BodyColor),
            (visor, WorldArt.Visor),
            (glint, Color.White));
    }
}
