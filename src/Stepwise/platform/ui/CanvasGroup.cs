// A canvas group sets, for everything on its object and below: a shared alpha (nested groups
// multiply), whether controls react (Interactable) and whether graphics take the pointer
// (BlocksRaycasts). A group with IgnoreParentGroups stops the groups above it from counting.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1 (clamped), multiplied into every graphic below.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False: no control below reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics below are invisible to the pointer (they still draw).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject o) => AllGroups(o, static g => g.Interactable);

    /// <summary>False when a group on the object or above it lets the pointer through.</summary>
    public static bool AllowsRaycasts(GameObject o) => AllGroups(o, static g => g.BlocksRaycasts);

    /// <summary>The product of the alphas of the groups on the object and above it.</summary>
    public static float EffectiveAlpha(GameObject o)
    {
        float alpha = 1f;
        for (var x = o; x != null; x = x.Parent)
        {
            alpha *= OwnAlpha(x, out bool ignoreParents);
            if (ignoreParents) break;
        }
        return alpha;
    }

    /// <summary>The alpha the groups on this one object give, and whether they cut off the groups above.</summary>
    internal static float OwnAlpha(GameObject o, out bool ignoreParents)
    {
        float alpha = 1f;
        ignoreParents = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || g.IsDestroyed) continue;
            alpha *= g._alpha;
            ignoreParents |= g.IgnoreParentGroups;
        }
        return alpha;
    }

    private static bool AllGroups(GameObject o, Func<CanvasGroup, bool> allows)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            bool ignoreParents = false;
            var components = x.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || g.IsDestroyed) continue;
                if (!allows(g)) return false;
                ignoreParents |= g.IgnoreParentGroups;
            }
            if (ignoreParents) break;
        }
        return true;
    }
}
