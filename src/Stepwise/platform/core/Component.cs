// The base of everything attached to a scene object: platform parts (renderers, colliders,
// interface elements) and the game's behaviours alike.
namespace Stepwise.Platform.Core;

public abstract class Component
{
    [NotCopied] private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime the object lives in, or null for a template.</summary>
    public Runtime? Game => _gameObject?.Game;

    /// <summary>True once the object (or this component) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once the component lives in a running scene and its object is active.</summary>
    internal virtual void OnAwakened() { }

    /// <summary>Called when the object or component is destroyed.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called after the object got a new parent (interface rectangles lay out anew).</summary>
    internal virtual void OnParentChanged(bool keptWorldPosition) { }

    internal bool Awakened;

    /// <summary>How many kinds of component keep themselves at hand on their object.</summary>
    internal const int QuickSlots = 2;

    /// <summary>
    /// The slot this kind keeps itself in on its object (below QuickSlots), or -1: for kinds looked up on every
    /// object many times a frame.
    /// </summary>
    internal virtual int QuickSlot => -1;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}

/// <summary>Marks a field that a copy of a template does not carry over (left at its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
