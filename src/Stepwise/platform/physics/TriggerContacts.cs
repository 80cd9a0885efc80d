// Trigger contacts, found by the layer itself: after each step, every enabled trigger looks up
// what its box overlaps (Aether's broad phase, then an exact shape test), whatever the body
// types, since Aether makes no contacts between two bodies that are not dynamic. A pair is in
// contact while the two overlap and at least one of them is a trigger; so a touching pair
// whose last trigger turns solid stops, and a solid touching pair that gains a trigger starts.
// Reports go out after the step, stops before starts, in a fixed order; what handlers ask
// for (switching colliders, destroying objects) is queued behind the reports under way.
using System.Runtime.InteropServices;
using Stepwise.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Stepwise.Platform.Physics;

internal sealed class TriggerContacts
{
    private readonly struct Pair(Collider2D a, Collider2D b)
    {
        public readonly Collider2D A = a.Id < b.Id ? a : b;
        public readonly Collider2D B = a.Id < b.Id ? b : a;
        public long Key => ((long)A.Id << 32) | (uint)B.Id;
    }

    private readonly record struct Report(Collider2D A, Collider2D B, bool Started);

    // Sorting through a comparer object would wrap it in a new delegate on every sort.
    private static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly Runtime _runtime;
    private List<Pair> _touching = new();
    private List<Pair> _found = new();
    private readonly List<Report> _reports = new();

    // The exact test of each pair at the last step and this one, by pair (A the trigger asking,
    // B the other, each with its body's place). Two shapes standing
    // exactly where they stood, as built then, overlap exactly as they did, and most pairs are
    // neighbours that never move (a spike beside its platform, a star over the floor).
    private struct Tested
    {
        public Fixture? A, B;
        public ATransform XA, XB;
        public bool Touching;
    }

    private Dictionary<long, Tested> _tested = new(), _testedBefore = new();
    private readonly QueryReportFixtureDelegate _onCandidate;
    private Collider2D? _querying;
    private bool _flushing;

    public TriggerContacts(Runtime runtime)
    {
        _runtime = runtime;
        _onCandidate = OnCandidate;
    }

    /// <summary>Number of pairs in contact now.</summary>
    public int Count => _touching.Count;

    /// <summary>Finds the overlaps after a step and reports what started and stopped.</summary>
    public void Update(World world, List<Collider2D> colliders)
    {
        _found.Clear();
        foreach (var c in colliders)
        {
            if (c.Fixture == null || !c.IsTrigger) continue;
            _querying = c;
            c.Link!.Body.GetTransform(out ATransform xf);
            c.Fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
            world.QueryAABB(_onCandidate, ref box);
        }
        _querying = null;
        (_tested, _testedBefore) = (_testedBefore, _tested);
        _tested.Clear();
        _found.Sort(ByKey);

        // Merge the sorted lists: in the old only → stopped; in the new only → started.
        int i = 0, j = 0;
        while (i < _touching.Count || j < _found.Count)
        {
            long oldKey = i < _touching.Count ? _touching[i].Key : long.MaxValue;
            long newKey = j < _found.Count ? _found[j].Key : long.MaxValue;
            if (oldKey == newKey) { i++; j++; }
            else if (oldKey < newKey) { Queue(_touching[i], false); i++; }
            else j++;
        }
        for (i = 0, j = 0; j < _found.Count; j++)
        {
            while (i < _touching.Count && _touching[i].Key < _found[j].Key) i++;
            if (i >= _touching.Count || _touching[i].Key != _found[j].Key) Queue(_found[j], true);
        }
        (_touching, _found) = (_found, _touching);
        Flush();
    }

    /// <summary>A collider was switched off: its contacts end now.</summary>
    public void End(Collider2D c)
    {
        for (int i = 0; i < _touching.Count; i++)
        {
            var p = _touching[i];
            if (p.A != c && p.B != c) continue;
            Queue(p, false);
            _touching.RemoveAt(i--);
        }
        Flush();
    }

    public void Clear()
    {
        _touching.Clear();
        _reports.Clear();
    }

    private bool OnCandidate(Fixture fixture)
    {
        var self = _querying!;
        if (fixture.Tag is not Collider2D other || other == self || other.Link == self.Link) return true;
        // Two triggers find each other twice; keep the find from the older one.
        if (other.IsTrigger && other.Id < self.Id) return true;
        self.Link!.Body.GetTransform(out ATransform xa);
        other.Link!.Body.GetTransform(out ATransform xb);
        var pair = new Pair(self, other);
        if (!_testedBefore.TryGetValue(pair.Key, out var last) || last.A != self.Fixture || last.B != other.Fixture
            || !SamePlace(last.XA, xa) || !SamePlace(last.XB, xb))
            last = new Tested { A = self.Fixture, B = other.Fixture, XA = xa, XB = xb, Touching = Overlap(self, ref xa, other, ref xb) };
        _tested[pair.Key] = last;
        if (last.Touching) _found.Add(pair);
        return true;
    }

    private static bool SamePlace(ATransform a, ATransform b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<ATransform>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<ATransform>(in b)));

    // Aether's own overlap test counts shapes this close as touching (ten float epsilons).
    private const float TouchDistance = 1.1920929e-6f;

    /// <summary>Aether's exact shape test, run on the proxies the colliders keep.</summary>
    private static bool Overlap(Collider2D a, ref ATransform xa, Collider2D b, ref ATransform xb) =>
        Touching(a.Proxy, ref xa, b.Proxy, ref xb);

    /// <summary>Two shapes, each placed by its transform, overlap or lie within their skins.</summary>
    internal static bool Touching(DistanceProxy a, ref ATransform xa, DistanceProxy b, ref ATransform xb)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = true };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < TouchDistance;
    }

    private void Queue(Pair p, bool started) => _reports.Add(new Report(p.A, p.B, started));

    private void Flush()
    {
        if (_flushing) return;
        _flushing = true;
        try
        {
            // The queue holds the step's stops before its starts; whatever the handlers end
            // meanwhile joins the end of it.
            for (int i = 0; i < _reports.Count; i++)
            {
                var r = _reports[i];
                _runtime.ReportContact(r.A.GameObject, r.B.GameObject, r.Started);
            }
        }
        finally
        {
            _reports.Clear();
            _flushing = false;
        }
    }
}
