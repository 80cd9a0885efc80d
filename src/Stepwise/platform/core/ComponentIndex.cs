// The components of the running scene by the type they are looked up as, so a frame's lookups
// (the canvases, the world's renderers, "is the shield offer up?") cost what they find rather
// than a scan of every object. A type's list is built on its first lookup by walking the
// objects in creation order, each object's components in order. An object placed later joins
// the end of every list, as it joins the end of the objects; destroyed entries leave with the
// runtime's end-of-frame tidy. A component added to an object already in the scene could belong
// anywhere in the order, so then every list is built again at its next lookup.
// Until the tidy, lists hold destroyed entries, and always inactive ones: callers skip what they must.
namespace Stepwise.Platform.Core;

internal sealed class ComponentIndex
{
    private abstract class Entry
    {
        public int BuiltAt = -1;

        public abstract void Offer(IReadOnlyList<Component> components);

        public abstract void Prune();
    }

    private sealed class Entry<T> : Entry where T : class
    {
        public readonly List<T> Items = new();

        public override void Offer(IReadOnlyList<Component> components)
        {
            for (int c = 0; c < components.Count; c++)
                if (components[c] is T t) Items.Add(t);
        }

        public override void Prune() => Items.RemoveAll(static t => ((Component)(object)t).IsDestroyed);
    }

    private readonly Dictionary<Type, Entry> _entries = new();
    private readonly List<Entry> _all = new();
    private int _makeUp;

    /// <summary>The order of components changed in a way no list can follow: every list is built again at its next lookup.</summary>
    public void Changed() => _makeUp++;

    /// <summary>An object joined the end of the scene's objects: its components join the end of the lists.</summary>
    public void Placed(GameObject o)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].BuiltAt == _makeUp) _all[i].Offer(o.Components);
    }

    /// <summary>Destroyed objects have left the scene's objects: their components leave the lists.</summary>
    public void Tidied()
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].BuiltAt == _makeUp) _all[i].Prune();
    }

    /// <summary>Every component assignable to T among objects, in creation order.</summary>
    public List<T> Of<T>(IReadOnlyList<GameObject> objects) where T : class
    {
        if (!_entries.TryGetValue(typeof(T), out var found))
        {
            found = new Entry<T>();
            _entries.Add(typeof(T), found);
            _all.Add(found);
        }
        var entry = (Entry<T>)found;
        if (entry.BuiltAt == _makeUp) return entry.Items;
        entry.Items.Clear();
        for (int o = 0; o < objects.Count; o++) entry.Offer(objects[o].Components);
        entry.BuiltAt = _makeUp;
        return entry.Items;
    }
}
