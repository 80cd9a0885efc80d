// Marks what the player must always be able to see in a level: the character, the stars, the
// door, every hazard and every bullet in flight. The level's see-through panels watch these and
// let them show through (ui/SeeThroughPanels).
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Ui;

public sealed class KeptInSight : Behaviour
{
    private readonly List<SpriteRenderer> pictures = [];

    protected override void Awake() => Runtime.FindComponent<SeeThroughPanels>()?.Watch(this);

    // Taken on the first frame, once the object's pictures are all built; those switched off
    // now are kept too and count while they show.
    protected override void Start() => GameObject.GetComponentsInChildren(pictures, includeInactive: true);

    protected override void OnDestroy() => Runtime.FindComponent<SeeThroughPanels>()?.Forget(this);

    /// <summary>The world box around its pictures as they show now; false while nothing of it shows.</summary>
    public bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        bool any = false;
        if (!GameObject.ActiveInHierarchy) return false;
        for (int i = 0; i < pictures.Count; i++)
        {
            var r = pictures[i];
            if (r.IsDestroyed || !r.Enabled || r.Sprite == null || r.Color.A <= 0.05f || !r.GameObject.ActiveInHierarchy) continue;
            bounds = any ? bounds.Union(r.WorldBounds) : r.WorldBounds;
            any = true;
        }
        return any;
    }
}
