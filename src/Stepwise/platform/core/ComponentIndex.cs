// The components of the running scene by the type they are looked up as, so a frame's lookups
// (the canvases, the world's renderers, "is the shield offer up?") cost what they find rather
// than a scan of every object. A type's list is built on its first lookup by walking the
// objects in creation order, each object's components in order, and is built again only after
// the scene's make-up changed: an object placed or destroyed, a component added or removed.
// Lists keep destroyed and inactive entries until then; callers skip what they must.
namespace Stepwise.Platform;

internal sealed class ComponentIndex
{
    private abstract class Entry
    {
        public int BuiltAt = -1;
    }

    private sealed class Entry<T> : Entry where T : class
    {
        public readonly List<T> Items = new();
    }

    private readonly Dictionary<Type, Entry> _entries = new();
    private int _makeUp;

    /// <summary>The scene's make-up changed: every list is built again at its next lookup.</summary>
    public void Changed() => _makeUp++;

    /// <summary>Every component assignable to T among objects, in creation order.</summary>
    public List<T> Of<T>(IReadOnlyList<GameObject> objects) where T : class
    {
        if (!_entries.TryGetValue(typeof(T), out var found))
        {
            found = new Entry<T>();
            _entries.Add(typeof(T), found);
        }
        var entry = (Entry<T>)found;
        if (entry.BuiltAt == _makeUp) return entry.Items;
        var items = entry.Items;
        items.Clear();
        for (int o = 0; o < objects.Count; o++)
        {
            var components = objects[o].Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is T t) items.Add(t);
        }
        entry.BuiltAt = _makeUp;
        return items;
    }
}
