// A far-off layer of the level's backdrop: it slides sideways with the camera by a share of the
// camera's own movement, so it seems to lie far behind the platforms. Only a picture moves; it
// has nothing to collide with.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Camera;

public sealed class ParallaxLayer : Behaviour
{
    /// <summary>The camera it follows.</summary>
    public Transform? view;

    /// <summary>How much of the camera's sideways movement the layer takes: 0 stays put in the world, 1 moves with the screen.</summary>
    public float follow = 0.3f;

    /// <summary>Where the layer stands while the camera is at its x.</summary>
    public Vector2 anchor;

    protected override void Update()
    {
        if (view == null) return;
        // Reduced motion holds the layer still on the screen: it moves with the camera whole.
        float share = StoreKeys.IsMotionReduced(Runtime.Store) ? 1f : follow;
        Transform.LocalPosition = new Vector2(anchor.X + (view.Position.X - anchor.X) * share, anchor.Y);
    }
}
