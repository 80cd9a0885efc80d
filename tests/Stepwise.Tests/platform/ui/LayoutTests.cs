/*
 * Checks how a rectangle's anchors, pivot, size and anchored position turn into a place on the
 * canvas, and how that place follows changes of parent, window, transform and components. Each
 * test builds its own UiScene, whose canvas starts 1200 units wide and 600 high, hangs rectangles
 * under it and reads back CanvasRect, AnchoredPosition or the transform. The tests share no state,
 * so their order does not matter. Coordinates grow rightwards and upwards, and the two Near
 * helpers do the comparing.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

public class LayoutTests
{
    /// <summary>
    /// Both sides are rounded to three decimals, since values such as 5.195 or a scale of 1/30 have
    /// no exact float form.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    // The parent: 400×200 centred on the 1200×600 canvas, so it spans (400, 200) to (800, 400).
    [Theory]
    [InlineData("centred", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 550, 275, 100, 50)]
    [InlineData("stretched", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 400, 200, 400, 200)]
    [InlineData("stretched, inset", 0, 0, 1, 1, 0.5f, 0.5f, -10.39f, -10.39f, 0, 0, 405.195f, 205.195f, 389.61f, 189.61f)]
    [InlineData("top strip", 0, 1, 1, 1, 0.5f, 1, 0, 50, 0, 0, 400, 350, 400, 50)]
    [InlineData("lower-left corner", 0, 0, 0, 0, 0, 0, 20, 30, 10, 5, 410, 205, 20, 30)]
    [InlineData("right edge", 1, 0.5f, 1, 0.5f, 1, 0.5f, 40, 40, -10, 0, 750, 280, 40, 40)]
    public void Anchors_pivot_and_size_place_the_rectangle_in_its_parent(string _, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY,
        float sizeX, float sizeY, float atX, float atY, float x, float y, float w, float h)
    {
        var ui = new UiScene();
        var parent = ui.Rect(new Vector2(400, 200));
        // The size adds to the span between the anchors, and the pivot lands on the anchor point
        // plus the anchored position. For "right edge" the pivot is at x 800 - 10 = 790, so the
        // left side is 790 - 40 = 750; for "stretched, inset" the width is 400 - 10.39 = 389.61.
        var rt = UiScene.Rect(parent.GameObject, new Vector2(sizeX, sizeY), new Vector2(atX, atY), new Vector2(minX, minY),
            new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));

        Near(new Rect(x, y, w, h), rt.CanvasRect);
        Near(new Vector2(w, h), rt.Size);
        // In its own space the rectangle is measured from its pivot: 100×50 with a central pivot
        // starts at (-50, -25).
        Near(new Rect(-pivotX * w, -pivotY * h, w, h), rt.Rect);
        // The Transform stands at the pivot: its world position is the pivot's canvas position.
        Near(new Vector2(x + pivotX * w, y + pivotY * h), rt.Transform.Position);
        Near(new Vector2(atX, atY), rt.AnchoredPosition);
    }

    [Fact]
    public void Offsets_inset_a_stretched_rectangle_and_shift_one_keeping_its_size()
    {
        var ui = new UiScene();
        var parent = ui.Rect(new Vector2(400, 200));
        var inset = UiScene.Rect(parent.GameObject, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // OffsetMin places the lower-left corner relative to the lower anchor and OffsetMax the
        // upper-right corner relative to the upper one, so an inset needs a positive pair and a
        // negative pair.
        inset.OffsetMin = new Vector2(5.195f, 5.195f);
        inset.OffsetMax = new Vector2(-5.195f, -5.195f);
        Near(new Rect(405.195f, 205.195f, 389.61f, 189.61f), inset.CanvasRect);
        // Setting OffsetMax must not disturb the other corner.
        Near(new Vector2(5.195f, 5.195f), inset.OffsetMin);

        // A strip hanging from the parent's top edge moves down by 50, as a loaded banner asks.
        var strip = UiScene.Rect(parent.GameObject, new Vector2(0, 80), anchorMin: new Vector2(0, 1), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1));
        var before = strip.CanvasRect;
        // The strip starts at y 320 to 400. Lowering its top first leaves it 30 high; lowering the
        // bottom by the same 50 on the next line restores the height of 80, at y 270 to 350.
        strip.OffsetMax = new Vector2(strip.OffsetMax.X, -50);
        strip.OffsetMin += new Vector2(0, -50);
        Near(before with { Y = before.Y - 50 }, strip.CanvasRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_its_anchored_position()
    {
        var ui = new UiScene();
        var panel = ui.Rect(new Vector2(300, 100), new Vector2(0, -200));
        var child = UiScene.Rect(panel.GameObject, new Vector2(10, 10), new Vector2(20, 0));
        var before = child.CanvasRect;

        // The anchored position is expected to follow a move made directly on the transform: -200
        // + 15 = -185. The child is never touched, yet moves along with its parent.
        panel.Transform.LocalPosition += new Vector2(0, 15);
        Near(new Vector2(0, -185), panel.AnchoredPosition);
        Near(before with { Y = before.Y + 15 }, child.CanvasRect);

        // The other way round, the transform follows the anchored position. Its local position is
        // counted from the canvas's lower-left corner, so the centre reads (600, 300), not (0, 0).
        panel.AnchoredPosition = new Vector2(0, 0);
        Near(new Vector2(600, 300), panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_parent_resized_keeps_its_pivot_and_its_children_keep_their_anchored_places()
    {
        var ui = new UiScene();
        var content = ui.Rect(new Vector2(400, 200));
        var top = UiScene.Rect(content.GameObject, new Vector2(50, 20), new Vector2(0, -10), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0.5f, 1));
        var fill = UiScene.Rect(content.GameObject, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var grandchild = UiScene.Rect(fill.GameObject, new Vector2(10, 10), anchorMin: Vector2.Zero, anchorMax: Vector2.Zero,
            pivot: Vector2.Zero);

        // The pivot stays at (600, 300), so the extra 100 units go half up and half down and the
        // content spans y 150 to 450. The top child then hangs at 450 - 10 - 20 = 420, and the
        // stretched one takes the new size, carrying its own child to the new lower-left corner.
        content.SetSize(new Vector2(400, 300));

        Near(new Vector2(600, 300), content.Transform.Position);
        Near(new Vector2(400, 300), content.Size);
        Near(new Rect(575, 420, 50, 20), top.CanvasRect);
        Near(new Vector2(0, -10), top.AnchoredPosition);
        Near(new Rect(400, 150, 400, 300), fill.CanvasRect);
        Near(new Rect(400, 150, 10, 10), grandchild.CanvasRect);
    }

    [Fact]
    public void A_wider_or_narrower_window_keeps_edge_anchored_rectangles_at_their_edges()
    {
        var ui = new UiScene();
        // Anchors and pivot are all the upper-right corner, so the rectangle ends 10 units short
        // of it, at (1190, 590).
        var corner = ui.Rect(new Vector2(50, 50), new Vector2(-10, -10), Vector2.One, Vector2.One, Vector2.One);
        Near(new Rect(1140, 540, 50, 50), corner.CanvasRect);

        // The canvas stays 600 high and takes its width from the screen's shape: a square screen
        // gives 600×600, and the right edge moves from 1200 to 600.
        ui.Runtime.ScreenSize = new Vector2(800, 800);
        Near(new Rect(540, 540, 50, 50), corner.CanvasRect);
        Near(new Vector2(590, 590), corner.Transform.Position);
    }

    [Fact]
    public void A_copy_put_under_a_canvas_keeps_the_template_anchored_position()
    {
        var ui = new UiScene();
        var template = new GameObject("Offer");
        var rt = template.AddComponent<RectTransform>();
        // The template has no parent or canvas while these are set; they only gain a place once a
        // copy hangs under one. Centre (600 + 10, 300 + 20) less half the size gives (560, 270).
        rt.SizeDelta = new Vector2(100, 100);
        rt.AnchoredPosition = new Vector2(10, 20);
        template.SetActive(false);

        var copy = ui.Runtime.Instantiate(template, ui.Canvas.GameObject).GetComponent<RectTransform>()!;
        Near(new Rect(560, 270, 100, 100), copy.CanvasRect);
        Assert.Same(ui.Canvas, copy.RootCanvas);

        // Moving with the world position kept keeps the place on screen.
        var holder = ui.Rect(new Vector2(200, 200), new Vector2(-300, 0));
        // The holder's centre is at (300, 300), so keeping the place means the anchored position
        // cannot stay (10, 20), which would move the copy 300 units left.
        copy.GameObject.SetParent(holder.GameObject, keepWorldPosition: true);
        Near(new Rect(560, 270, 100, 100), copy.CanvasRect);
    }

    [Fact]
    public void Scale_and_turns_apply_through_the_transforms()
    {
        // A canvas whose unit is a thirtieth of a world unit: world moves of 1 are 30 list units.
        var ui = new UiScene();
        // The scale changes world positions only; CanvasRect below is still expected in canvas
        // units.
        ui.Canvas.Transform.LocalScale = new Vector2(1 / 30f);
        var content = ui.Rect(new Vector2(300, 600), anchorMin: new Vector2(0.5f, 1), anchorMax: new Vector2(0.5f, 1),
            pivot: new Vector2(0.5f, 1));
        var row = UiScene.Rect(content.GameObject, new Vector2(300, 60), anchorMin: new Vector2(0.5f, 1), anchorMax: new Vector2(0.5f, 1),
            pivot: new Vector2(0.5f, 1));
        Near(new Rect(450, 540, 300, 60), row.CanvasRect);
        var world = row.Transform.Position;
        // A row height of 60 divided by 30 is 2 world units, which brings the row down exactly one
        // row, from 540 to 480.
        row.Transform.Position = world - new Vector2(0, row.Size.Y / 30);
        Near(new Rect(450, 480, 300, 60), row.CanvasRect);

        // A quarter turn makes a wide rectangle tall; conversions go both ways.
        var turned = ui.Rect(new Vector2(100, 20));
        // Scale applies before the turn: the 100×20 rectangle becomes 200×20 and then stands 20
        // wide and 200 high. The local point (50, 0) likewise goes to (100, 0), then to (0, 100)
        // above the pivot at (600, 300).
        turned.Transform.LocalRotation = 90;
        turned.Transform.LocalScale = new Vector2(2, 1);
        Near(new Rect(590, 200, 20, 200), turned.CanvasRect);
        Near(new Vector2(600, 400), turned.LocalToCanvas(new Vector2(50, 0)));
        Near(new Vector2(50, 10), turned.CanvasToLocal(turned.LocalToCanvas(new Vector2(50, 10))));
    }

    [Fact]
    public void The_canvas_is_the_whole_screen_in_units_600_high()
    {
        var ui = new UiScene();
        Assert.Equal(new Vector2(1200, 600), ui.Canvas.Size);
        var full = ui.Rect(Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Near(new Rect(0, 0, 1200, 600), full.CanvasRect);
        // The screen is 800 high and the canvas 600, so the factor is 0.75: 853.3333 becomes 640
        // and 400 becomes 300.
        Near(new Vector2(640, 300), Canvas.ScreenToCanvas(new Vector2(853.3333f, 400), new Vector2(1600, 800), Canvas.ReferenceHeight));
        Assert.Null(new GameObject().AddComponent<RectTransform>().RootCanvas);
    }

    // An object's rectangle and canvas are kept at hand on the object; removing one must not leave it there.
    [Fact]
    public void A_removed_rectangle_or_canvas_is_no_longer_the_objects()
    {
        var ui = new UiScene();
        var rect = ui.Rect(new Vector2(200, 100));
        var image = rect.GameObject.AddComponent<Image>();
        Assert.Same(rect, image.RectTransform);

        // Only the component is destroyed, its object lives on, and the image must see the loss at
        // once, with no frame run in between.
        ui.Runtime.Destroy(rect);
        Assert.Null(image.RectTransform);
        var again = rect.GameObject.AddComponent<RectTransform>();
        Assert.Same(again, image.RectTransform);

        var inner = ui.Rect(new Vector2(50, 50));
        // The nested canvas sits on the rectangle's own object, yet the outermost canvas above
        // counts as the root until its component is destroyed.
        var nested = inner.GameObject.AddComponent<Canvas>();
        Assert.Same(ui.Canvas, inner.RootCanvas);
        ui.Runtime.Destroy(ui.Canvas);
        Assert.Same(nested, inner.RootCanvas);
    }
}
