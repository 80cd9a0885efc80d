// The level's sky and the backdrop in front of it, both in the look of the level's group of ten
// (content/art/LevelLooks). The sky: its gradient over the camera's area and as far past it as
// the view reaches zoomed fully out, the horizon's colour on below and the sky's top colour on
// above, out to the world's reach sideways, so no view of the level finds its edge. The
// backdrop: the look's silhouette in a row behind the ground the character starts on, over ground of its
// colour reaching down, faint and behind every platform, drifting slower than the camera.
using System.Numerics;
using Stepwise.Camera;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Content.Scenes;

public static class LevelBackdrop
{
    public const int SkyOrder = -100, BackdropOrder = -90;

    /// <summary>How far past the camera's area the view can reach: half its height zoomed fully out, and one zoom step more.</summary>
    public const float SkyMargin = CameraMovementController.MaxZoomSize + 2f;

    /// <summary>
    /// How far the backdrop runs past the camera area's sides: the half width of a view four times as wide as
    /// high, zoomed fully out.
    /// </summary>
    public const float SideReach = 4f * SkyMargin;

    public static void BuildSky(Runtime runtime, Area area, LevelLook look)
    {
        const float reach = LevelWorld.Reach;
        float bottom = area.Bottom - SkyMargin, top = area.Top + SkyMargin;
        Part(runtime, null, "Sky", look.Sky, Color.White,
            new Vector2(0f, (bottom + top) / 2f), new Vector2(2f * reach, top - bottom), SkyOrder);
        Part(runtime, null, "Sky below", IconArt.Bar, look.SkyHorizon,
            new Vector2(0f, (bottom - reach) / 2f), new Vector2(2f * reach, reach + bottom), SkyOrder);
        Part(runtime, null, "Sky above", IconArt.Bar, look.SkyTop,
            new Vector2(0f, (top + reach) / 2f), new Vector2(2f * reach, reach - top), SkyOrder);
    }

    /// <summary>
    /// The backdrop's row of silhouettes, as tall as about half the camera's area (10 to 16 units),
    /// on ground of its colour: its base sunk below the ground the character starts on (never below
    /// the camera's area), so the tops rise a few units over that ground behind the level.
    /// </summary>
    public static GameObject BuildBackdrop(Runtime runtime, Area area, LevelLook look, Transform camera, float startGround)
    {
        float height = Math.Clamp((area.Top - area.Bottom) * 0.5f, 10f, 16f);
        var middle = new Vector2((area.Left + area.Right) / 2f, MathF.Max(area.Bottom, startGround - 0.6f * height));
        var layer = runtime.CreateObject("Far backdrop");
        layer.Transform.LocalPosition = middle;
        var drift = layer.AddComponent<ParallaxLayer>();
        drift.view = camera;
        drift.anchor = middle;

        var tile = look.Backdrop.WorldSize;
        var size = new Vector2(tile.X * height / tile.Y, height);
        float width = area.Right - area.Left + 2f * SideReach;
        int count = (int)MathF.Ceiling(width / size.X) + 1;
        for (int i = 0; i < count; i++)
            Part(runtime, layer, "Backdrop part", look.Backdrop, look.BackdropColor,
                new Vector2((i - (count - 1) / 2f) * size.X, 0f), size, BackdropOrder);
        // Under the row, its colour on down as far as the sky below reaches.
        float depth = LevelWorld.Reach + middle.Y;
        Part(runtime, layer, "Backdrop ground", IconArt.Bar, look.BackdropColor,
            new Vector2(0f, -depth / 2f), new Vector2(count * size.X, depth), BackdropOrder);
        return layer;
    }

    // One picture stretched over a world rectangle given by the middle of its base (a sprite with
    // its pivot at the bottom) or of its whole (a centred one), and its size.
    private static void Part(
        Runtime runtime, GameObject? parent, string name, Sprite sprite, Color tint, Vector2 at, Vector2 size, int order)
    {
        var part = parent == null ? runtime.CreateObject(name) : new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size / sprite.WorldSize;
        LevelScene.Picture(part, sprite, order).Color = tint;
    }
}
