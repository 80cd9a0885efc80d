/*
 * Checks that rotated and mirrored images are drawn where their objects lie. Each test hangs a
 * rectangle in a UiScene, turns its transform, adds an Image and reads what Draw recorded. A
 * recorded image is an upright rectangle plus a Turn, so a position on the canvas comes only from
 * applying the Turn to a point of that rectangle. The canvas is 1200 by 600 and rectangles are
 * placed from its centre at (600, 300), which the fixed numbers rest on.
 */
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

public class TurnedImageTests
{
    // (rotation, mirror turn, scale, parent rotation, parent mirror turn)
    public static TheoryData<string, float, float, Vector2, float, float> Stands => new()
    {
        { "quarter turn", 90f, 0f, Vector2.One, 0f, 0f },
        { "half turn", 180f, 0f, Vector2.One, 0f, 0f },
        { "quarter turn back", -90f, 0f, Vector2.One, 0f, 0f },
        { "any angle", 30f, 0f, Vector2.One, 0f, 0f },
        { "mirrored", 0f, 180f, Vector2.One, 0f, 0f },
        { "mirrored and turned", 90f, 180f, Vector2.One, 0f, 0f },
        { "stretched then turned", 90f, 0f, new Vector2(2f, 0.5f), 0f, 0f },
        { "turned by its parent", 0f, 0f, Vector2.One, 180f, 0f },
        { "turns that cancel", 90f, 0f, Vector2.One, -90f, 0f },
        { "mirrored by its parent", 45f, 0f, Vector2.One, 0f, 180f },
    };

    /// <summary>
    /// Compares two independent routes to each corner: the drawn rectangle with its Turn applied,
    /// and the object's own LocalToCanvas. The same (u, v) is used on both, so a sprite drawn in
    /// the right box but with swapped corners still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stands))]
    public void A_turned_image_draws_each_corner_of_its_sprite_where_the_object_puts_it(string stand, float rotation, float mirror,
        Vector2 scale, float parentRotation, float parentMirror)
    {
        var ui = new UiScene();
        var parent = ui.Rect(new Vector2(200, 200), new Vector2(30, -20));
        parent.Transform.LocalRotation = parentRotation;
        parent.Transform.MirrorTurn = parentMirror;
        // Off-centre pivot and place, so a turn about the wrong point shows.
        var rt = UiScene.Rect(parent.GameObject, new Vector2(40, 20), new Vector2(25, 10), pivot: new Vector2(0.2f, 0.7f));
        rt.Transform.LocalRotation = rotation;
        rt.Transform.MirrorTurn = mirror;
        rt.Transform.LocalScale = scale;
        rt.GameObject.AddComponent<Image>();

        var drawn = ui.Draw().Images.Single();

        // The local rectangle is measured from the pivot, so its Min is not zero: with pivot (0.2,
        // 0.7) and size 40 by 20 it is (-8, -14).
        var local = rt.Rect;
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var upright = drawn.Rect.Min + drawn.Rect.Size * new Vector2(u, v);
            var expected = rt.LocalToCanvas(local.Min + local.Size * new Vector2(u, v));
            var at = drawn.Turn.Apply(upright);
            Assert.True(Vector2.Distance(expected, at) < 1e-3f,
                $"{stand}: corner ({u},{v}) drawn at {at}, the object has it at {expected}");
        }
    }

    [Fact]
    public void The_list_arrow_turned_half_way_keeps_its_box_and_points_the_other_way()
    {
        var ui = new UiScene();
        var arrow = ui.Rect(new Vector2(30, 20), new Vector2(100, 50));
        arrow.Transform.LocalRotation = 180f;
        arrow.GameObject.AddComponent<Image>();

        var drawn = ui.Draw().Images.Single();

        // The centre is (600 + 100, 300 + 50) = (700, 350), and half of 30 by 20 taken off gives
        // the corner (685, 340). The rectangle stays the unturned one, as the half turn is carried
        // by Turn alone.
        Assert.Equal(new Rect(685, 340, 30, 20), drawn.Rect);
        // A half turn may come back as 180 or -180, which draw the same, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(drawn.Turn.Degrees), 3);
        Assert.Equal(new Vector2(700, 350), drawn.Turn.About);
        Assert.False(drawn.Turn.Mirrored, "the turned image should not be mirrored");
    }

    /// <summary>
    /// A full circle of 360 degrees must give ImageTurn.None just as 0 does, not a turn that
    /// happens to change nothing.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(360f)]
    public void An_upright_image_draws_its_plain_rectangle(float rotation)
    {
        var ui = new UiScene();
        var rt = ui.Rect(new Vector2(40, 20), new Vector2(10, 0));
        rt.Transform.LocalRotation = rotation;
        rt.GameObject.AddComponent<Image>();

        var drawn = ui.Draw().Images.Single();

        Assert.Equal(ImageTurn.None, drawn.Turn);
        Assert.Equal(rt.CanvasRect.Size, drawn.Rect.Size);
    }

    [Fact]
    public void A_turned_sliced_image_turns_all_nine_pieces_about_its_centre()
    {
        var ui = new UiScene();
        var rt = ui.Rect(new Vector2(100, 40), new Vector2(50, 0));
        rt.Transform.LocalRotation = 90f;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Generate("frame", 10, 10, (_, _) => Color.White, border: new Vector4(3, 3, 2, 2));
        image.Type = ImageType.Sliced;

        var pieces = ui.Draw().Images.ToList();

        Assert.Equal(9, pieces.Count);
        // The pieces share one Turn about the centre of the whole image. Were each turned about
        // its own centre, the frame would come apart.
        Assert.All(pieces, p => Assert.Equal(pieces[0].Turn, p.Turn));
        Assert.Equal(new Vector2(650, 300), pieces[0].Turn.About);
        // The lower-left corner piece ends up at the lower right once turned a quarter.
        var corner = pieces[0].Turn.Apply(pieces[0].Rect.Center);
        // The lower-left piece is 3 by 3 at (600, 280), so its centre is (601.5, 281.5), which is
        // (-48.5, -18.5) from the image's centre. A quarter turn counterclockwise makes that
        // (18.5, -48.5), and added to (650, 300) it gives (668.5, 251.5).
        Assert.True(Vector2.Distance(new Vector2(668.5f, 251.5f), corner) < 1e-3f, $"{corner}");
    }
}
