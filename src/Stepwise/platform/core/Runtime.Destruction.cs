// Keeping an object across scene loads, destroying objects and components (at once or after a delay),
// and clearing a scene. The rest of the runtime is in Runtime.cs.

namespace Stepwise.Platform.Core;

public sealed partial class Runtime
{
    // ---- persistence and destruction ----------------------------------------------------------

    /// <summary>Keeps a root object across scene loads.</summary>
    public void MakePersistent(GameObject o)
    {
        if (o.Parent != null) throw new InvalidOperationException($"only a root object can survive scene loads ('{o.Name}' has a parent)");
        o.IsPersistent = true;
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public void Destroy(GameObject o)
    {
        if (o.IsDestroyed) return;
        o.DetachFromParent();
        DestroyTree(o);
        _behavioursDirty = true;
    }

    /// <summary>Destroys the object after delay seconds of game time.</summary>
    public void Destroy(GameObject o, float delay)
    {
        if (delay <= 0) { Destroy(o); return; }
        _delayedDestroys.Add((o, Time.Time + delay));
    }

    /// <summary>Removes one component (its destroyed hook runs).</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponent(c);
        c.GameObject.RemoveComponentEntry(c);
        _behavioursDirty = true;
    }

    private static void DestroyTree(GameObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components.ToArray()) DestroyComponent(c);
        foreach (var child in o.Children.ToArray()) DestroyTree(child);
    }

    private static void DestroyComponent(Component c)
    {
        c.IsDestroyed = true;
        c.OnRemoved();
        if (c is Behaviour b && b.Awakened) b.RunOnDestroy();
    }

    private void RunDelayedDestroys()
    {
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > Time.Time + CallScheduler.TimeEpsilon) continue;
            _delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
    }

    /// <summary>The game is closing: the scene's objects are destroyed, so their destroyed
    /// hooks run as they would on a scene change. The persistent object stays.</summary>
    public void EndScene() => ClearScene();

    internal void ClearScene()
    {
        foreach (var o in _objects.ToArray())
            if (!o.IsDestroyed && o.Parent == null && !o.IsPersistent) Destroy(o);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed || !d.Target.Root.IsPersistent);
        Compact();
    }
}
