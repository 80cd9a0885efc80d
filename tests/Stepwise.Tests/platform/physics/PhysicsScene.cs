using System.Numerics;
using System.Reflection;
using Stepwise.Platform.Core;
using Stepwise.Platform.Physics;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Physics;

/// <summary>Small builders for physics scenes: bodies, boxes, and stepping by fixed steps.</summary>
public static class PhysicsScene
{
    public const float Dt = GameTime.FixedStepSeconds;

    /// <summary>Runs logic frames until n more fixed steps have run.</summary>
    public static void Steps(this Runtime rt, int n)
    {
        long target = rt.Time.FixedStepCount + n;
        while (rt.Time.FixedStepCount < target) rt.RunFrame();
    }

    /// <summary>An object with a box collider (and a journal of its contacts), no body: it stands still.</summary>
    public static Probe Box(this Runtime rt, string name, Vector2 position, Vector2 size, bool trigger = false) =>
        rt.Make(name, position, size, trigger, null, 1f);

    /// <summary>A box with a rigid body of the given type.</summary>
    public static Rigidbody2D Body(this Runtime rt, string name, Vector2 position, RigidbodyType2D type = RigidbodyType2D.Dynamic,
        Vector2? size = null, bool trigger = false, float mass = 1f) =>
        rt.Make(name, position, size ?? Vector2.One, trigger, type, mass).GameObject.RequireComponent<Rigidbody2D>();

    private static Probe Make(this Runtime rt, string name, Vector2 position, Vector2 size, bool trigger, RigidbodyType2D? type, float mass)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        if (type is { } bodyType)
        {
            var rb = o.AddComponent<Rigidbody2D>();
            rb.BodyType = bodyType;
            rb.Mass = mass;
        }
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        var probe = o.AddComponent<Probe>();
        probe.Label = name;
        rt.Place(o);
        return probe;
    }

    public static Probe Probe(this Component c) => c.GameObject.RequireComponent<Probe>();

    public static BoxCollider2D Box(this Component c) => c.GameObject.RequireComponent<BoxCollider2D>();

    /// <summary>The engine's shape object the collider holds now (a new one after each rebuild).
    /// Read by reflection: the tests see no engine types.</summary>
    public static object? BuiltShape(this Collider2D c) =>
        typeof(Collider2D).GetField("Fixture", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(c);

    /// <summary>The contact lines of a journal, in order.</summary>
    public static List<string> Contacts(this Probe p) => p.Journal.Where(j => j.Contains(".contact")).ToList();
}
