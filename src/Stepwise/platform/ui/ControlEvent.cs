// The handler lists of controls (a button's clicks, a slider's value changes). Handlers run in
// the order they were added, over the list as it stood when the event fired: a handler that
// adds, removes or destroys (its own control included) changes nothing for the handlers still
// to run in that firing. Copies of a template get their own list; a handler that is a method
// of something inside the copied tree is bound to the copy's counterpart (a lambda is kept as it is).
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public abstract class HandlerList<TDelegate> : ICopyMapped where TDelegate : Delegate
{
    // Replaced, never changed in place, so a firing can walk the array it started with.
    private protected TDelegate[] Handlers = [];

    public int Count => Handlers.Length;

    public void Add(TDelegate handler)
    {
        var grown = new TDelegate[Handlers.Length + 1];
        Handlers.CopyTo(grown, 0);
        grown[^1] = handler;
        Handlers = grown;
    }

    /// <summary>Removes the last-added handler equal to this one (same method on the same target).</summary>
    public void Remove(TDelegate handler)
    {
        int at = Array.LastIndexOf(Handlers, handler);
        if (at < 0) return;
        var shrunk = new TDelegate[Handlers.Length - 1];
        Array.Copy(Handlers, 0, shrunk, 0, at);
        Array.Copy(Handlers, at + 1, shrunk, at, shrunk.Length - at);
        Handlers = shrunk;
    }

    public void Clear() => Handlers = [];

    object ICopyMapped.CopyMapped(Func<object?, object?> map)
    {
        var copy = (HandlerList<TDelegate>)MemberwiseClone();
        copy.Handlers = Array.ConvertAll(Handlers, h => Rebind(h, map));
        return copy;
    }

    private static TDelegate Rebind(TDelegate handler, Func<object?, object?> map)
    {
        Delegate? result = null;
        foreach (var part in handler.GetInvocationList())
        {
            var target = map(part.Target);
            var bound = part.Target != null && target != null && !ReferenceEquals(target, part.Target)
                ? Delegate.CreateDelegate(typeof(TDelegate), target, part.Method)
                : part;
            result = Delegate.Combine(result, bound);
        }
        return (TDelegate)result!;
    }
}

/// <summary>Handlers without arguments: a button's clicks.</summary>
public sealed class ControlEvent : HandlerList<Action>
{
    public void Invoke()
    {
        var handlers = Handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }
}

/// <summary>Handlers that take the new value: a slider's or scroll bar's changes.</summary>
public sealed class ControlEvent<T> : HandlerList<Action<T>>
{
    public void Invoke(T value)
    {
        var handlers = Handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i](value);
    }
}
