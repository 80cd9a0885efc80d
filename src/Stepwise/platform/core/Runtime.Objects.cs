// Objects entering and leaving the running scene (their behaviours woken), the lookups by tag and by
// component, and copies of templates. The rest of the runtime is in Runtime.cs.
using System.Numerics;

namespace Stepwise.Platform.Core;

public sealed partial class Runtime
{
    // ---- objects entering and leaving ----------------------------------------------------

    /// <summary>Creates an empty object in the running scene, optionally as a child.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(name);
        if (parent != null) o.SetParent(parent);
        else Place(o, null);
        return o;
    }

    /// <summary>Puts a detached tree into the running scene (under parent, or as a root) and wakes its active behaviours.</summary>
    public GameObject Place(GameObject root, GameObject? parent = null)
    {
        if (root.Game != null && root.Game != this) throw new InvalidOperationException($"'{root.Name}' belongs to another runtime");
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' was destroyed");
        if (parent != null && root.Parent != parent) root.SetParent(parent);
        if (root.Game == this) return root;
        Register(root);
        Awaken(root);
        return root;
    }

    private void Register(GameObject o)
    {
        o.Game = this;
        _objects.Add(o);
        _index.Placed(o);
        foreach (var child in o.Children) Register(child);
    }

    private void Awaken(GameObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        // Copy: an Awake may add components or children.
        var comps = o.Components.ToArray();
        foreach (var c in comps) AwakenComponent(c);
        var children = o.Children.ToArray();
        foreach (var child in children) Awaken(child);
    }

    private void AwakenComponent(Component c)
    {
        if (c.Awakened || c.IsDestroyed) return;
        c.Awakened = true;
        c.OnAwakened();
        if (c is Behaviour b)
        {
            if (b.Hooks.HasFlag(BehaviourHooks.Update)) _updaters.Add(b);
            if (b.Hooks.HasFlag(BehaviourHooks.FixedUpdate)) _fixedUpdaters.Add(b);
            _pendingStart.Add(b);
            b.RunAwake();
        }
    }

    internal void OnComponentAdded(Component c)
    {
        _index.Changed();
        if (c.GameObject.ActiveInHierarchy) AwakenComponent(c);
    }

    internal void OnActiveChanged(GameObject o, bool active)
    {
        if (active) Awaken(o);
        var systems = _systems.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].ActiveChanged(o);
    }

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) found.Add(o);
        return found;
    }

    /// <summary>The first live component taking T on an active object, objects in creation order; null when none.</summary>
    public T? FindComponent<T>() where T : class
    {
        var found = _index.Of<T>(_objects);
        for (int i = 0; i < found.Count; i++)
            if (found[i] is Component { IsDestroyed: false, GameObject: { IsDestroyed: false, ActiveInHierarchy: true } }) return found[i];
        return null;
    }

    /// <summary>Every component taking T in the scene, objects in creation order, destroyed and inactive ones included.</summary>
    internal IReadOnlyList<T> ComponentsOf<T>() where T : class => _index.Of<T>(_objects);

    // ---- copies --------------------------------------------------------------------------

    /// <summary>Copies a template (or any object) into the running scene at a world position and turn.</summary>
    public GameObject Instantiate(GameObject template, Vector2 position, float rotation = 0f)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.SetActive(true);
        return Place(copy, null);
    }

    /// <summary>Copies a template into the running scene as the last child of parent, keeping its local transform.</summary>
    public GameObject Instantiate(GameObject template, GameObject parent)
    {
        var copy = TemplateCopier.Copy(template);
        copy.SetActive(true);
        copy.SetParent(parent);
        if (copy.Game == null) Place(copy, null);
        return copy;
    }
}
