// The physics of one runtime, on Aether.Physics2D. Stepped inside each fixed step, after the
// behaviours' fixed-step hooks: bodies moved by code are teleported, hinges take or let go,
// forces are applied, Aether steps, moving bodies write their place back into their
// transforms, pending MoveRotations land, and the trigger contacts are reported. Nothing of
// the game runs while Aether steps, so whatever the reports ask for happens outside it.
// Also answers point queries. Objects enter and leave through their components.
using Stepwise.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Stepwise.Platform.Physics;

public sealed class PhysicsWorld : IFrameSystem
{
    private readonly World _world;
    private readonly TriggerContacts _contacts;
    private readonly List<BodyLink> _links = new();
    private readonly Dictionary<GameObject, BodyLink> _linkOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider2D> _colliders = new();
    private readonly List<HingeJoint2D> _hinges = new();
    private readonly List<Collider2D> _hits = new();
    private readonly QueryReportFixtureDelegate _onPointCandidate;
    private AVector2 _point;
    private int _nextId;

    internal PhysicsWorld(Runtime runtime)
    {
        _world = new World(new AVector2(0f, -9.81f));
        _contacts = new TriggerContacts(runtime);
        _onPointCandidate = OnPointCandidate;
    }

    /// <summary>World gravity in metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToGame();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Pairs of colliders in trigger contact now.</summary>
    public int ContactCount => _contacts.Count;

    // ---- the step ------------------------------------------------------------------------

    void IFrameSystem.FixedStep(Runtime runtime, float dt) => Step(dt);

    void IFrameSystem.ActiveChanged(GameObject o) => OnActiveChanged(o);

    public void Step(float dt)
    {
        SyncBeforeStep();
        ApplyForces();
        _world.Step(dt);
        foreach (var link in _links)
        {
            if (!link.Body.Enabled) continue;
            if (link.Rigidbody is { PendingRotation: float deg } rb)
            {
                rb.PendingRotation = null;
                link.Turn(AetherMath.BodyAngle(link.Owner.Transform, deg));
            }
            else if (link.Moves) link.PushTransform();
        }
        _contacts.Update(_world, _colliders);
    }

    /// <summary>Brings bodies, shapes and hinges up to what the objects say now.</summary>
    private void SyncBeforeStep()
    {
        foreach (var link in _links)
        {
            if (!link.Body.Enabled) continue;
            link.PullTransform();
            bool reshaped = false;
            foreach (var c in link.Colliders)
                if (c.Fixture != null && c.ShapeChanged()) { RemoveFixture(c); AddFixture(c); reshaped = true; }
            if (reshaped) ResetMass(link);
        }
        foreach (var h in _hinges) SyncHinge(h);
    }

    private void ApplyForces()
    {
        var gravity = _world.Gravity;
        foreach (var link in _links)
        {
            var rb = link.Rigidbody;
            if (rb == null || !link.Body.Enabled || rb.BodyType != RigidbodyType2D.Dynamic) continue;
            var force = rb.PendingForce;
            rb.PendingForce = Vector2.Zero;
            if (rb.GravityScale != 1f) force += gravity.ToGame() * (rb.GravityScale * link.Body.Mass);
            if (force != Vector2.Zero) link.Body.ApplyForce(force.ToAether());
        }
    }

    // ---- queries -------------------------------------------------------------------------

    /// <summary>The collider (trigger or solid) under a world point, or null. Of several, the
    /// one made first.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        FindAt(point);
        var hit = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        return hit;
    }

    /// <summary>Every collider under a world point, in the order they were made.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> into)
    {
        FindAt(point);
        into.AddRange(_hits);
        _hits.Clear();
    }

    /// <summary>Every collider (trigger or solid) that touches an upright box of the world, in the
    /// order they were made. Touching is as the physics has it: shapes within their contact skin
    /// of each other count, so a box that touches finds what a body of that shape would push
    /// against. It reads the world as the last step left it and moves nothing, so asking it
    /// from a per-frame hook leaves the next step exactly as it would have been.</summary>
    public void OverlapBoxAll(Vector2 centre, Vector2 size, List<Collider2D> into)
    {
        var half = Vector2.Max(size * 0.5f, new Vector2(0.0005f));
        var box = new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 1f);
        var proxy = new DistanceProxy(box, 0);
        var xf = new ATransform(centre.ToAether(), 0f);
        box.ComputeAABB(out AABB bounds, ref xf, 0);
        var found = new List<Collider2D>();
        _world.QueryAABB(f =>
        {
            if (f.Tag is not Collider2D c) return true;
            f.Body.GetTransform(out ATransform other);
            if (TriggerContacts.Touching(proxy, ref xf, c.Proxy, ref other)) found.Add(c);
            return true;
        }, ref bounds);
        found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        into.AddRange(found);
    }

    /// <summary>A ray of zero length: the point test, as a hit with its collider and object.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction)
    {
        if (direction != Vector2.Zero) throw new NotSupportedException("only point casts (zero direction) are supported");
        var c = OverlapPoint(origin);
        return new RaycastHit2D(c, origin);
    }

    private void FindAt(Vector2 point)
    {
        SyncBeforeStep(); // code may have moved things since the last step
        _hits.Clear();
        _point = point.ToAether();
        var box = new AABB(_point, _point);
        _world.QueryAABB(_onPointCandidate, ref box);
        _hits.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    private bool OnPointCandidate(Fixture f)
    {
        if (f.Tag is Collider2D c && f.TestPoint(ref _point)) _hits.Add(c);
        return true;
    }

    // ---- components entering and leaving -----------------------------------------------

    internal void Register(Rigidbody2D rb)
    {
        if (rb.World != null) return;
        rb.World = this;
        var link = LinkOf(rb.GameObject);
        link.Rigidbody = rb;
        rb.Link = link;
        rb.ApplyTo(link.Body);
        rb.ApplyVelocities(link.Body);
    }

    internal void Register(Collider2D c)
    {
        if (c.World != null) return;
        c.World = this;
        c.Id = ++_nextId;
        // The object's body may not have woken yet; the collider belongs to it all the same.
        var rb = c.GameObject.GetComponent<Rigidbody2D>();
        if (rb != null) Register(rb);
        var link = LinkOf(c.GameObject);
        c.Link = link;
        link.Colliders.Add(c);
        _colliders.Add(c);
        Refresh(c);
    }

    internal void Register(HingeJoint2D h)
    {
        if (h.World != null) return;
        h.World = this;
        var rb = h.GameObject.GetComponent<Rigidbody2D>();
        if (rb != null) Register(rb);
        h.Link = LinkOf(h.GameObject);
        h.Link.Hinges++;
        _hinges.Add(h);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        var link = rb.Link;
        rb.World = null;
        rb.Link = null;
        if (link == null) return;
        link.Rigidbody = null;
        if (!ReleaseIfEmpty(link))
        {
            // The colliders stay, standing still where the object is.
            link.Body.BodyType = BodyType.Static;
            ResetMass(link);
        }
    }

    internal void Unregister(Collider2D c)
    {
        var link = c.Link;
        RemoveFixture(c);
        _contacts.End(c);
        _colliders.Remove(c);
        c.World = null;
        c.Link = null;
        if (link == null) return;
        link.Colliders.Remove(c);
        if (!ReleaseIfEmpty(link)) ResetMass(link);
    }

    internal void Unregister(HingeJoint2D h)
    {
        DropJoint(h);
        _hinges.Remove(h);
        h.World = null;
        var link = h.Link;
        h.Link = null;
        if (link == null) return;
        link.Hinges--;
        ReleaseIfEmpty(link);
    }

    /// <summary>An object went active or inactive: its tree's bodies and colliders follow.</summary>
    internal void OnActiveChanged(GameObject o)
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (!Within(link.Owner, o)) continue;
            bool active = link.Owner.ActiveInHierarchy;
            if (link.Body.Enabled != active)
            {
                link.Body.Enabled = active;
                if (active) link.Teleport();
            }
            foreach (var c in link.Colliders) Refresh(c);
        }
        // Only the joints the change reaches: a hinge made early, by some other object's switch,
        // would take its anchors from where the bodies stood then, not when it is due.
        foreach (var h in _hinges)
            if (Within(h.GameObject, o) || h.ConnectedBody?.GameObject is { } partner && Within(partner, o)) SyncHinge(h);
    }

    private static bool Within(GameObject x, GameObject tree) => x == tree || x.IsDescendantOf(tree);

    /// <summary>Gives the collider a fixture when it should have one, and takes it away (ending
    /// its contacts) when not.</summary>
    internal void Refresh(Collider2D c)
    {
        if (c.Link == null) return;
        if (c.WantsFixture == (c.Fixture != null)) return;
        if (c.Fixture == null) AddFixture(c);
        else
        {
            RemoveFixture(c);
            _contacts.End(c);
        }
        ResetMass(c.Link);
    }

    internal void ResetMass(Rigidbody2D rb)
    {
        if (rb.Link != null) ResetMass(rb.Link);
    }

    // ---- internals -----------------------------------------------------------------------

    private BodyLink LinkOf(GameObject o)
    {
        if (_linkOf.TryGetValue(o, out var link)) return link;
        var body = _world.CreateBody(o.Transform.Position.ToAether(), AetherMath.BodyAngle(o.Transform), BodyType.Static);
        link = new BodyLink(o, body);
        _linkOf[o] = link;
        _links.Add(link);
        return link;
    }

    private bool ReleaseIfEmpty(BodyLink link)
    {
        if (!link.IsEmpty) return false;
        foreach (var h in _hinges)
            if (h.Joint != null && (h.Joint.BodyA == link.Body || h.Joint.BodyB == link.Body)) DropJoint(h);
        _world.Remove(link.Body);
        _links.Remove(link);
        _linkOf.Remove(link.Owner);
        return true;
    }

    private static void AddFixture(Collider2D c)
    {
        var f = c.Link!.Body.CreateFixture(c.BuildShape(1f));
        c.ApplySettings(f);
        c.Fixture = f;
    }

    private static void RemoveFixture(Collider2D c)
    {
        if (c.Fixture == null) return;
        c.Link?.Body.Remove(c.Fixture);
        c.Fixture = null;
    }

    /// <summary>Shares the body's set mass out over its shapes, so turning (joints, contacts)
    /// has an inertia that matches the mass.</summary>
    private static void ResetMass(BodyLink link)
    {
        var rb = link.Rigidbody;
        if (rb == null || link.Body.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var c in link.Colliders) if (c.Fixture != null) area += c.Area;
        if (area > 0f)
        {
            float density = rb.Mass / area;
            foreach (var c in link.Colliders) if (c.Fixture != null) c.Fixture.Shape.Density = density;
            link.Body.ResetMassData();
        }
        link.Body.Mass = rb.Mass;
    }

    private void SyncHinge(HingeJoint2D h)
    {
        var partner = h.WantedPartner;
        var own = h.Link?.Body;
        if (h.Joint != null && (h.Joint.World == null || partner == null || h.Joint.BodyB != partner || h.Joint.BodyA != own))
            DropJoint(h);
        if (h.Joint != null || partner == null || own == null) return;
        var anchor = AetherMath.BodyLocal(h.Transform, h.Anchor).ToAether();
        var partnerTransform = h.ConnectedBody!.Transform;
        if (h.AutoConfigureConnectedAnchor)
            h.ConnectedAnchor = AetherMath.ObjectLocal(partnerTransform, partner.GetLocalPoint(own.GetWorldPoint(anchor)).ToGame());
        var connected = AetherMath.BodyLocal(partnerTransform, h.ConnectedAnchor).ToAether();
        var joint = new RevoluteJoint(own, partner, anchor, connected, false);
        _world.Add(joint);
        h.Joint = joint;
        h.ApplyMotor();
    }

    private void DropJoint(HingeJoint2D h)
    {
        if (h.Joint?.World != null) _world.Remove(h.Joint);
        h.Joint = null;
    }
}

/// <summary>What a point cast found: the collider and its object, or nothing.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point)
{
    public GameObject? GameObject => Collider?.GameObject;
    public bool Hit => Collider != null;
}
