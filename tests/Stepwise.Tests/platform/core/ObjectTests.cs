/*
 * Checks objects, their tree, lookups, placement, copying and destruction. Several tests build
 * trees with plain constructors and no runtime, since activity and transforms work without one;
 * waking, lookups and timed destruction use a World. Activity, lookups and world matrices are kept
 * between reads, so their tests read a value, change something around it, and read again: without
 * the first read a stale value could go unnoticed. Linked supplies the fields whose treatment the
 * copy tests compare.
 */
using System.Numerics;
using Stepwise.Platform.Core;

namespace Stepwise.Tests.Platform.Core;

public class ObjectTests
{
    /// <summary>
    /// The fields cover the cases of copying: a plain value, references into and out of the copied
    /// tree, a reference to a component, lists and arrays of objects and of plain values, and one
    /// field marked to be left out.
    /// </summary>
    private sealed class Linked : Behaviour
    {
        public int Speed = 3;
        public GameObject? Inside;
        public Linked? Partner;
        public GameObject? Outside;
        public List<GameObject> Points = new();
        public GameObject[] Marks = Array.Empty<GameObject>();
        public float[] Record = new float[2];
        public List<string> Labels = new();
        [NotCopied] public int Scratch;
        /// <summary>
        /// Shows that a copy wakes once: the template never wakes, so its count is still 0 when
        /// copied.
        /// </summary>
        public int AwakeCount;
        public bool StartedWhenAwoken;
        protected override void Awake() { AwakeCount++; StartedWhenAwoken = Started; }
    }

    [Fact]
    public void Tag_lookups_find_active_objects_only()
    {
        var rt = World.New();
        var a = rt.CreateObject("a"); a.Tag = "Player";
        var b = rt.CreateObject("b"); b.Tag = "Player";
        var parent = rt.CreateObject("parent");
        var c = rt.CreateObject("c", parent); c.Tag = "Player";
        // Covers both ways to be inactive: a by its own switch, c through its parent.
        a.SetActive(false);
        parent.SetActive(false);

        Assert.Same(b, rt.FindWithTag("Player"));
        Assert.Equal(new[] { b }, rt.FindAllWithTag("Player"));
        // Takes effect at once; a and c still carry the tag but are inactive, so nothing is found.
        rt.Destroy(b);
        Assert.Null(rt.FindWithTag("Player"));
        parent.SetActive(true);
        Assert.Same(c, rt.FindWithTag("Player"));
    }

    // Whether an object is active in its hierarchy is kept between reads: every switch above it must reach it.
    [Fact]
    public void Switching_or_moving_anything_above_an_object_shows_in_its_activity_at_once()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root);
        var leaf = new GameObject("leaf", middle);
        var off = new GameObject("off");
        off.SetActive(false);
        // This first read makes the leaf's activity known, so the later checks would expose a
        // value not refreshed.
        Assert.True(leaf.ActiveInHierarchy, "a leaf under active parents should be active");

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy, "the leaf should be inactive under an inactive root");
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy, "the leaf should be active again with its root");

        middle.SetParent(off);
        Assert.False(leaf.ActiveInHierarchy, "the leaf should be inactive once moved under an inactive parent");
        off.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy, "the leaf should be active once that parent is");
        // The leaf's own switch is separate from its parents', so moving back under an active root
        // must not turn it on.
        leaf.SetActive(false);
        middle.SetParent(root);
        Assert.True(middle.ActiveInHierarchy, "the middle should be active back under the root");
        Assert.False(leaf.ActiveInHierarchy, "the leaf, itself inactive, should stay inactive");
    }

    private sealed class Marker : Component { }

    // Lookups are kept between frames; every way the scene's make-up changes must show in the next one.
    [Fact]
    public void Component_lookups_follow_every_change_to_the_scene()
    {
        var rt = World.New();
        var first = rt.CreateObject("first");
        // Looking before any marker exists lets an empty result be kept, which the next addition
        // must replace.
        Assert.Null(rt.FindComponent<Marker>());

        var late = first.AddComponent<Marker>();
        Assert.Same(late, rt.FindComponent<Marker>());

        // A tree built apart and placed later, and one object earlier in creation order.
        var tree = new GameObject("tree");
        var inTree = new GameObject("leaf", tree).AddComponent<Marker>();
        rt.Place(tree);
        // Destroys the component only; first stays in the scene and gets another marker below.
        rt.Destroy(late);
        Assert.Same(inTree, rt.FindComponent<Marker>());

        tree.SetActive(false);
        Assert.Null(rt.FindComponent<Marker>());
        tree.SetActive(true);

        // Added last yet found first: lookup follows the creation order of the objects, and first
        // was created before the tree.
        var second = first.AddComponent<Marker>();
        Assert.Same(second, rt.FindComponent<Marker>());
        rt.Destroy(first);
        Assert.Same(inTree, rt.FindComponent<Marker>());
        rt.RunFrame();
        Assert.Same(inTree, rt.FindComponent<Marker>());
        Assert.Equal(new[] { inTree }, rt.ComponentsOf<Marker>());
    }

    /// <summary>
    /// Angles are in degrees, counterclockwise when y points up: 90 takes (1, 0) to (0, 1). A
    /// mirror turn of 180 flips x, so the third case gives 3 - 1 = 2. The last case fixes the
    /// order: turning first gives (0, 1), which the flip leaves alone, whereas flipping first would
    /// end at (0, -1).
    /// </summary>
    public static TheoryData<Vector2, float, float, Vector2, Vector2, Vector2> Placements => new()
    {
        // parent position, parent turn, parent mirror, parent scale, child local position, expected world
        { new Vector2(10, 5), 0f, 0f, Vector2.One, new Vector2(1, 2), new Vector2(11, 7) },
        { new Vector2(0, 0), 90f, 0f, Vector2.One, new Vector2(1, 0), new Vector2(0, 1) },
        { new Vector2(3, 0), 0f, 180f, Vector2.One, new Vector2(1, 2), new Vector2(2, 2) },
        { new Vector2(0, 0), 0f, 0f, new Vector2(2, 3), new Vector2(1, 1), new Vector2(2, 3) },
        { new Vector2(0, 0), 90f, 180f, Vector2.One, new Vector2(1, 0), new Vector2(0, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Children_are_placed_through_their_parents(Vector2 pos, float turn, float mirror, Vector2 scale, Vector2 local,
        Vector2 expected)
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = pos;
        parent.Transform.LocalRotation = turn;
        parent.Transform.MirrorTurn = mirror;
        parent.Transform.LocalScale = scale;
        var child = new GameObject("child", parent);
        child.Transform.LocalPosition = local;

        AssertNear(expected, child.Transform.Position);

        // Writing the world position must solve for the local one through the parent's turn,
        // mirror and scale, so reading back tests the inverse.
        child.Transform.Position = expected + new Vector2(1, 1);
        AssertNear(expected + new Vector2(1, 1), child.Transform.Position);
    }

    [Fact]
    public void A_mirrored_parent_mirrors_its_child_and_the_turn_reads_back()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        child.Transform.LocalRotation = 30f;
        parent.Transform.MirrorTurn = 180f;
        Assert.True(child.Transform.IsWorldMirrored, "a child of a mirrored parent should be mirrored in the world");
        // The parent's mirror leaves the child's turn reading as 30; without the mirror, turns add
        // up: 15 + 30 = 45.
        Assert.Equal(30f, child.Transform.Rotation, 3);
        parent.Transform.MirrorTurn = 0f;
        parent.Transform.LocalRotation = 15f;
        Assert.Equal(45f, child.Transform.Rotation, 3);
    }

    // World matrices are kept between reads: every change above a grandchild must reach it.
    public static TheoryData<string, Action<GameObject, GameObject, GameObject, GameObject>> Moves => new()
    {
        { "the grandparent moved", (g, p, c, other) => g.Transform.LocalPosition = new Vector2(-4, 9) },
        { "the grandparent turned", (g, p, c, other) => g.Transform.LocalRotation = 90f },
        { "the parent mirrored", (g, p, c, other) => p.Transform.MirrorTurn = 180f },
        { "the parent scaled", (g, p, c, other) => p.Transform.LocalScale = new Vector2(2, 0.5f) },
        { "the parent placed by world position", (g, p, c, other) => p.Transform.Position = new Vector2(7, 7) },
        { "the parent moved under another", (g, p, c, other) => p.SetParent(other) },
        { "the child moved under the grandparent, keeping its place", (g, p, c, other) => c.SetParent(g, keepWorldPosition: true) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_above_an_object_moves_it_on_the_next_read(string _, Action<GameObject, GameObject, GameObject, GameObject> move)
    {
        // Called twice so that the same move runs on two equal trees: one whose matrix was read
        // beforehand and one the test reads only after the move.
        static (GameObject G, GameObject P, GameObject C, GameObject Other) Build()
        {
            var g = new GameObject("g");
            g.Transform.LocalPosition = new Vector2(1, 2);
            var p = new GameObject("p", g);
            p.Transform.LocalPosition = new Vector2(3, 0);
            p.Transform.LocalRotation = 30f;
            var c = new GameObject("c", p);
            c.Transform.LocalPosition = new Vector2(0, 2);
            var other = new GameObject("other");
            other.Transform.LocalPosition = new Vector2(-10, 0);
            other.Transform.LocalRotation = -45f;
            return (g, p, c, other);
        }

        var warm = Build();
        // Has the child's world matrix worked out before the move, so one that is not refreshed
        // shows up below.
        var before = warm.C.Transform.WorldMatrix;
        move(warm.G, warm.P, warm.C, warm.Other);

        var fresh = Build();
        move(fresh.G, fresh.P, fresh.C, fresh.Other);
        var expected = fresh.C.Transform.LocalMatrix;
        // System.Numerics treats vectors as rows, so the child's own matrix comes first and each
        // ancestor's is multiplied on its right, up to the root.
        for (var o = fresh.C.Parent; o != null; o = o.Parent) expected *= o.Transform.LocalMatrix;
        AssertNear(expected.Translation, warm.C.Transform.Position);
        // M11 and M12 are where the x axis goes, so this compares turn, mirror and scale along x,
        // which the translation above can't show.
        AssertNear(new Vector2(expected.M11, expected.M12),
            new Vector2(warm.C.Transform.WorldMatrix.M11, warm.C.Transform.WorldMatrix.M12));
        // Guards against a move that changes nothing, which would pass the comparisons without
        // testing a refresh.
        Assert.NotEqual(before, warm.C.Transform.WorldMatrix);
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_moved()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root);
        var b = new GameObject("b", root);
        var c = new GameObject("c", root);
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, a, b }, root.Children);
        Assert.Same(a, root.Transform.GetChild(1).GameObject);
        // Putting the root under its own child would close a loop, and walks up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }

    [Fact]
    public void A_copy_carries_current_values_and_maps_references_into_itself()
    {
        var rt = World.New();
        var outside = rt.CreateObject("outside");
        var template = new GameObject("bullet");
        // The template is switched off and never placed, yet its copy must come out awake.
        template.SetActive(false);
        var tip = new GameObject("tip", template);
        var partnerObj = new GameObject("partner", template);
        var behaviour = template.AddComponent<Linked>();
        var partner = partnerObj.AddComponent<Linked>();
        behaviour.Inside = tip;
        behaviour.Partner = partner;
        behaviour.Outside = outside;
        behaviour.Points = new List<GameObject> { tip, outside };
        behaviour.Marks = new[] { partnerObj };
        behaviour.Scratch = 9;
        behaviour.Record[0] = 5;
        behaviour.Labels.Add("Jump");
        behaviour.Speed = 7; // set on the template just before copying

        var copyObj = rt.Instantiate(template, new Vector2(4, 5), 30f);
        var copy = copyObj.RequireComponent<Linked>();

        Assert.NotSame(behaviour, copy);
        Assert.Equal(7, copy.Speed);
        // Left out through NotCopied, so the copy has the default 0 and not the template's 9.
        Assert.Equal(0, copy.Scratch);
        // Children keep their order in the copy, so child 0 is the copied tip and child 1 the
        // copied partner.
        Assert.Same(copyObj.GetChild(0), copy.Inside);
        Assert.Same(copyObj.GetChild(1).GetComponent<Linked>(), copy.Partner);
        // An object outside the copied tree is shared, not copied; the list below mixes both
        // kinds.
        Assert.Same(outside, copy.Outside);
        Assert.Equal(new[] { copyObj.GetChild(0), outside }, copy.Points);
        Assert.NotSame(behaviour.Points, copy.Points);
        Assert.Same(copyObj.GetChild(1), copy.Marks[0]);
        // Plain arrays and lists are the copy's own: changing them leaves the template alone.
        copy.Record[0] = 1;
        copy.Labels.Add("Wait");
        Assert.Equal((5f, 1f), (behaviour.Record[0], copy.Record[0]));
        Assert.Equal(new[] { "Jump" }, behaviour.Labels);
        Assert.Equal(new[] { "Jump", "Wait" }, copy.Labels);
        Assert.Equal(new Vector2(4, 5), copyObj.Transform.Position);
        Assert.Equal(30f, copyObj.Transform.LocalRotation);
        // The copy is awake at once, not started; the template never wakes.
        Assert.Equal(1, copy.AwakeCount);
        Assert.False(copy.StartedWhenAwoken, "the copy should not be started when it wakes");
        Assert.Equal(0, behaviour.AwakeCount);
        Assert.Null(template.Game);
        rt.Frames(1);
        Assert.True(copy.Started, "the copy should start on the next frame");
    }

    [Fact]
    public void A_copy_as_a_child_keeps_its_local_place()
    {
        var rt = World.New();
        var parent = rt.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector2(10, 0);
        var template = new GameObject("entry");
        template.Transform.LocalPosition = new Vector2(1, 1);
        template.AddComponent<Linked>();

        // This overload takes no position, so the local (1, 1) is kept and the parent at (10, 0)
        // puts the copy at (11, 1).
        var copy = rt.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector2(11, 1), copy.Transform.Position);
        Assert.Equal(1, copy.RequireComponent<Linked>().AwakeCount);
        Assert.Same(rt, copy.Game);
    }

    [Fact]
    public void Destroying_takes_effect_at_once_or_after_a_delay()
    {
        var rt = World.New();
        var now = rt.Spawn<Probe>("now");
        var later = rt.Spawn<Probe>("later");
        var child = rt.CreateObject("child", now.GameObject).AddComponent<Probe>();
        child.Label = "child";
        now.GameObject.Tag = later.GameObject.Tag = "Gun";

        rt.Destroy(now.GameObject);
        rt.Destroy(later.GameObject, 0.5f);

        Assert.False(now.GameObject.Exists, "an object destroyed at once should be gone");
        Assert.True(child.IsDestroyed, "the child of a destroyed object should be destroyed with it");
        Assert.Equal("p.destroy", now.Journal[^1]);
        Assert.Equal("child.destroy", child.Journal[^1]);
        // A delayed destruction leaves the object in place until it is due, so lookups still find
        // it.
        Assert.Same(later.GameObject, rt.FindWithTag("Gun"));
        // 29 frames are 0.483 s, just short of the delay; the 30th reaches 0.5 s.
        rt.Frames(29);
        Assert.True(later.GameObject.Exists, "an object destroyed after 0.5 s should still be there after 29 frames");
        rt.Frames(1);
        Assert.False(later.GameObject.Exists, "an object destroyed after 0.5 s should be gone after 30 frames");
        Assert.Null(rt.FindWithTag("Gun"));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A NaN distance fails the comparison, so a broken position can't pass as near.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
