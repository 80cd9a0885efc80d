// The orthographic camera: it looks at its object's position and shows OrthographicSize world
// units above and below the centre, as wide as the screen's aspect asks. Screen points are
// pixels from the lower-left corner (y up), viewport points 0..1 the same way. The camera does
// not turn: a 2D game never needs it.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public sealed class WorldCamera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.10f, 0.12f, 0.18f);

    /// <summary>The camera that draws the world: the first active one tagged MainCamera, else the first active camera.</summary>
    public static WorldCamera? FindMain(Runtime runtime)
    {
        var cameras = runtime.ComponentsOf<WorldCamera>();
        WorldCamera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsDestroyed || camera.GameObject is { IsDestroyed: true } or { ActiveInHierarchy: false }) continue;
            if (camera.GameObject.Tag == MainCameraTag) return camera;
            first ??= camera;
        }
        return first;
    }

    public Vector2 Center => Transform.Position;

    private Vector2 Screen =>
        (Game ?? throw new InvalidOperationException($"camera '{GameObject.Name}' is not in a running scene")).ScreenSize;

    /// <summary>Half the view's size in world units (x from the screen's aspect).</summary>
    public Vector2 HalfExtents
    {
        get
        {
            var s = Screen;
            return new Vector2(OrthographicSize * s.X / s.Y, OrthographicSize);
        }
    }

    public Vector2 WorldToViewportPoint(Vector2 world) => (world - Center) / (2f * HalfExtents) + new Vector2(0.5f);

    public Vector2 ViewportToWorldPoint(Vector2 viewport) => Center + (viewport - new Vector2(0.5f)) * 2f * HalfExtents;

    public Vector2 WorldToScreenPoint(Vector2 world) => WorldToViewportPoint(world) * Screen;

    public Vector2 ScreenToWorldPoint(Vector2 screen) => ViewportToWorldPoint(screen / Screen);
}
