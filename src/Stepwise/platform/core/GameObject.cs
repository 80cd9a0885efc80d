// Scene objects: a name, a tag, an active flag, ordered children, a transform and components.
// An object made with `new` belongs to no runtime: that is a template (or a tree being built).
// Runtime.Place puts such a tree into the running scene.
namespace Stepwise.Platform.Core;

public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    // Components some service asks every object for many times a frame (the interface: its
    // rectangle and canvas), each kept at hand in its kind's slot: a generic lookup costs a type
    // test per component.
    private Component?[]? _quick;

    public GameObject(string name = "Object", GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null) SetParent(parent);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The runtime this object lives in; null for templates and detached trees.</summary>
    public Runtime? Game { get; internal set; }

    /// <summary>Set on the one object that survives scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>False once destroyed: the test callers make before using a remembered object.</summary>
    public bool Exists => !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    // Whether this object and all above it are active, kept until one of them is switched or
    // this object moves to another parent (which marks everything below stale).
    private bool _activeInHierarchy;
    private bool _activeStale = true;

    public bool ActiveInHierarchy
    {
        get
        {
            if (_activeStale)
            {
                _activeInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
                _activeStale = false;
            }
            return _activeInHierarchy;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ActiveChanged();
        if (Game != null && wasActive != ActiveInHierarchy) Game.OnActiveChanged(this, ActiveInHierarchy);
    }

    private void ActiveChanged()
    {
        if (_activeStale) return;
        _activeStale = true;
        for (int i = 0; i < _children.Count; i++) _children[i].ActiveChanged();
    }

    public GameObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public GameObject GetChild(int index) => _children[index];

    /// <summary>Makes this object the last child of parent (or a root when null), keeping its local transform.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent?.Name}'");
        var world = Transform.Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Transform.Moved();
        ActiveChanged();
        if (keepWorldPosition) Transform.Position = world;
        for (int i = 0; i < _components.Count; i++) _components[i].OnParentChanged(keepWorldPosition);
        if (parent?.Game != null && Game == null) parent.Game.Place(this, parent);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public bool IsDescendantOf(GameObject other)
    {
        for (var o = Parent; o != null; o = o.Parent)
            if (o == other) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        if (c.QuickSlot is int slot and >= 0)
        {
            _quick ??= new Component?[Component.QuickSlots];
            _quick[slot] ??= c;
        }
        Game?.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>First matching component on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    public GameObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Transform.Moved();
        ActiveChanged();
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        if (c.QuickSlot is not (int slot and >= 0) || !ReferenceEquals(_quick![slot], c)) return;
        _quick[slot] = null;
        foreach (var other in _components)
            if (other.QuickSlot == slot && !other.IsDestroyed) { _quick[slot] = other; break; }
    }

    /// <summary>
    /// The first live component of the kind that keeps itself in that slot, as GetComponent would find it; null
    /// for none.
    /// </summary>
    internal Component? Quick(int slot) => _quick?[slot] is { IsDestroyed: false } c ? c : null;

    public override string ToString() => $"{Name} ({Tag})";
}
