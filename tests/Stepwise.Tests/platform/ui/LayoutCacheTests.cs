/*
 * Checks that a rectangle's size and place are worked out again after a change to it or to
 * something above it. The main test measures a chain of nested rectangles, changes it, and
 * compares it with a second chain that got the same change before the test measured it. Another
 * test does the like for a copied template. The first measurement is essential: without it there
 * would be no kept size that could go stale.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

// Sizes are kept between changes; every change in any runtime marks them stale. Other tests
// running at the same time would mark them stale too and hide a change that forgets to, so
// these run alone.
[CollectionDefinition(nameof(LayoutCacheTests), DisableParallelization = true)]
public sealed class LayoutCacheRunsAlone { }

[Collection(nameof(LayoutCacheTests))]
public class LayoutCacheTests
{
    public sealed record Chain(UiScene Ui, RectTransform A, RectTransform B, RectTransform C, RectTransform Other);

    /// <summary>
    /// Canvas > a (stretched, inset) > b (anchored to a share of a) > c (stretched across b's top half), and
    /// a spare rectangle.
    /// </summary>
    private static Chain Build()
    {
        var ui = new UiScene();
        // With stretched anchors the size delta is added to the anchored share of the parent. So b
        // is 0.8 of a's width less 20 and 0.6 of its height less 20, and c is b's width plus 10
        // and half its height less 10.
        var a = UiScene.Rect(ui.Canvas.GameObject, new Vector2(-100, -50), Vector2.Zero, Vector2.Zero, Vector2.One, name: "a");
        var b = UiScene.Rect(a.GameObject, new Vector2(-20, -20), new Vector2(5, 5), new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f),
            name: "b");
        var c = UiScene.Rect(b.GameObject, new Vector2(10, -10), new Vector2(5, 5), new Vector2(0, 0.5f), Vector2.One,
            new Vector2(0.2f, 0.7f), "c");
        var other = UiScene.Rect(ui.Canvas.GameObject, new Vector2(300, 200), new Vector2(-40, 30), name: "other");
        return new Chain(ui, a, b, c, other);
    }

    /// <summary>
    /// Each change runs on two separate chains, so it must work only through the chain it is given
    /// and leave both in the same state. It must also alter c's size or canvas rectangle, or the
    /// last assertion fails.
    /// </summary>
    public static TheoryData<string, Action<Chain>> Changes => new()
    {
        { "the grandparent's size", k => k.A.SizeDelta = new Vector2(-300, -120) },
        { "the grandparent's lower anchor", k => k.A.AnchorMin = new Vector2(0.25f, 0.1f) },
        { "the grandparent's upper anchor", k => k.A.AnchorMax = new Vector2(0.75f, 0.6f) },
        { "the grandparent's offset", k => k.A.OffsetMax = new Vector2(-10, -90) },
        { "the parent's pivot", k => k.B.Pivot = new Vector2(1, 0) },
        { "the parent's size set", k => k.B.SetSize(new Vector2(300, 100)) },
        { "the parent's own offset", k => k.B.OffsetMin = new Vector2(30, 40) },
        { "its own anchors", k => k.C.AnchorMin = new Vector2(0.5f, 0) },
        { "the grandparent moved", k => k.A.AnchoredPosition = new Vector2(30, -40) },
        { "the grandparent scaled", k => k.A.Transform.LocalScale = new Vector2(0.5f, 2f) },
        { "the grandparent turned", k => k.A.Transform.LocalRotation = 90f },
        { "the parent moved under another rectangle", k => k.B.GameObject.SetParent(k.Other.GameObject) },
        { "the screen made square", k => k.Ui.Runtime.ScreenSize = new Vector2(900, 900) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_a_rectangle_lays_it_out_again(string _, Action<Chain> change)
    {
        var warm = Build();
        // Reading c here gets its layout worked out before the change, so a change that fails to
        // mark it stale would show the old values below.
        var before = (warm.C.Size, warm.C.CanvasRect);
        change(warm);
        var after = (warm.C.Size, warm.C.CanvasRect, warm.C.AnchoredPosition);

        // The test does not measure this chain until the change is made, so its values serve as
        // the expected ones.
        var fresh = Build();
        change(fresh);
        Assert.Equal((fresh.C.Size, fresh.C.CanvasRect, fresh.C.AnchoredPosition), after);
        // Guards against a change that has no effect on c, for which the comparison above would
        // prove nothing.
        Assert.NotEqual(before, (after.Size, after.CanvasRect));
    }

    [Fact]
    public void A_copy_of_a_template_lays_out_in_its_own_parent()
    {
        var ui = new UiScene();
        var template = new GameObject("template");
        var rt = template.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, new Vector2(-10, -10));
        Assert.Equal(new Vector2(-10, -10), rt.Size); // outside every canvas: nothing to stretch across

        var holder = ui.Rect(new Vector2(200, 100));
        // The template was measured just above, so the copy must not answer with that size: under
        // a 200×100 holder it is 190×90.
        var copy = ui.Runtime.Instantiate(template, holder.GameObject).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(190, 90), copy.Size);
        // The copy has now been measured too, so resizing its holder must reach it: 100 - 10 by 50
        // - 10.
        holder.SizeDelta = new Vector2(100, 50);
        Assert.Equal(new Vector2(90, 40), copy.Size);
    }
}
