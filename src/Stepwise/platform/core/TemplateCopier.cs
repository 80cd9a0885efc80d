// Copies an object tree: names, tags, active flags, transforms, children and components with
// their current field values. References that point into the copied tree point into the copy;
// references outside it stay as they are. Arrays and lists are copied, never shared with the
// template, their object and component elements mapped the same way. Fields marked [NotCopied] are left at
// their defaults. A value that knows how to copy itself (ICopyMapped: handler lists of controls)
// makes its own copy with the same mapping.
using System.Collections;
using System.Reflection;

namespace Stepwise.Platform.Core;

/// <summary>A field value that a copy of a template re-creates, with its references mapped into the copy.</summary>
internal interface ICopyMapped
{
    object CopyMapped(Func<object?, object?> map);
}

internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject source)
    {
        var objects = new Dictionary<GameObject, GameObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, objects, components);
        foreach (var (from, to) in components) CopyFields(from, to, objects, components);
        return copy;
    }

    private static GameObject CopyTree(
        GameObject source, GameObject? parent, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag };
        copy.Transform.CopyFrom(source.Transform);
        if (!source.ActiveSelf) copy.SetActive(false);
        if (parent != null) copy.SetParent(parent);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                        ?? throw new InvalidOperationException($"cannot copy {c.GetType().Name}"));
            components[c] = clone;
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(child, copy, objects, components);
        // Components are attached after the fields are set, so nothing wakes half-copied.
        return copy;
    }

    private static void CopyFields(
        Component from, Component to, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Map(f.GetValue(from), objects, components));
        if (to is Behaviour b) b.ResetRuntimeState();
        objects[from.GameObject].AddComponent(to);
    }

    private static object? Map(object? value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null: return null;
            case GameObject o: return objects.TryGetValue(o, out var mo) ? mo : o;
            case Component c: return components.TryGetValue(c, out var mc) ? mc : c;
            case Transform t: return objects.TryGetValue(t.GameObject, out var mt) ? mt.Transform : t;
            case string: return value;
            case ICopyMapped own: return own.CopyMapped(v => Map(v, objects, components));
            case Array a when !IsReferenceCollection(a.GetType().GetElementType()!):
                return a.Clone();
            case Array a:
                {
                    var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                    for (int i = 0; i < a.Length; i++) copy.SetValue(Map(a.GetValue(i), objects, components), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Map(item, objects, components));
                    return copy;
                }
            default: return value;
        }
    }

    private static bool IsReferenceCollection(Type element) =>
        element == typeof(GameObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NotCopiedAttribute)) && !f.IsInitOnly) fields.Add(f);
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
