// Whether the controls on an object and below it take the focus: the nearest group on the way up
// decides, so a screen that keeps its controls to its own keys can still open a panel whose
// controls take it.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public sealed class FocusGroup : Component
{
    /// <summary>False: the controls below are left to the screen's own keys and never take the focus.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>True unless the nearest group on the object or above it keeps the focus out.</summary>
    public static bool Allows(GameObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            var components = x.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is FocusGroup { IsDestroyed: false } g) return g.Focusable;
        }
        return true;
    }
}
