/*
 * Tests the geometry ImageGeometry works out for images: the quads of straight fills and sliced
 * sprites, and the edge points of a radial fill. The methods write into an array the caller
 * supplies and return how many entries they used, so the tests size it by MaxQuads or MaxFanPoints
 * and read only that many. Rectangles start at their lower-left corner, with y pointing up.
 */
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Numerics;

namespace Stepwise.Tests.Platform.Hosts;

public class ImageGeometryTests
{
    private static readonly Rect Box = new(10, 20, 100, 50);

    /// <summary>
    /// Cuts the array to the count returned, so a test's Length is the number of quads made and
    /// unused entries stay out of sight.
    /// </summary>
    private static TexQuad[] Quads(Rect rect, Sprite? sprite, ImageFill fill)
    {
        var into = new TexQuad[ImageGeometry.MaxQuads];
        int n = ImageGeometry.Quads(rect, sprite, fill, into);
        return into[..n];
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, 10f, 20f, 40f, 50f, 0f, 0f, 0.4f, 1f)]
    [InlineData(FillMethod.Horizontal, true, 70f, 20f, 40f, 50f, 0.6f, 0f, 0.4f, 1f)]
    [InlineData(FillMethod.Vertical, false, 10f, 20f, 100f, 20f, 0f, 0f, 1f, 0.4f)]
    [InlineData(FillMethod.Vertical, true, 10f, 50f, 100f, 20f, 0f, 0.6f, 1f, 0.4f)]
    public void A_straight_fill_keeps_its_share_of_the_image_and_of_the_picture(
        FillMethod method, bool fromEnd, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        // With 0.4 of a box 100 wide, 40 units remain. Filled from the end they start at 10 + 60 =
        // 70, and the picture is read from 0.6 on, so it is cropped rather than squeezed.
        var q = Quads(Box, null, new ImageFill(method, 0.4f, fromEnd)).Single();
        Assert.Equal(new Rect(x, y, w, h), q.Dest);
        Assert.Equal(u, q.Uv.X, 4);
        Assert.Equal(v, q.Uv.Y, 4);
        Assert.Equal(uw, q.Uv.Width, 4);
        Assert.Equal(vh, q.Uv.Height, 4);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(1.5f, 1)]
    public void Fill_amounts_are_clamped(float amount, int quads)
    {
        // Zero and below give no quad at all, not an empty one; 1.5 gives the one quad of a full
        // image.
        Assert.Equal(quads, Quads(Box, null, new ImageFill(FillMethod.Horizontal, amount)).Length);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_its_middle()
    {
        // 40 px square with 10 px borders, at 100 px a unit: borders are 10 canvas units.
        var sprite = new Sprite("panel", 40, 40, new byte[40 * 40 * 4]) { Border = new Vector4(10) };

        var quads = Quads(Box, sprite, ImageFill.Full);

        // Quads run row by row from the lower left, so index 4 is the middle and 8 the upper
        // right. A border is 10 of 40 pixels, 0.25 of the picture, and the middle is 100 - 20 by
        // 50 - 20.
        Assert.Equal(9, quads.Length);
        Assert.Equal(new Rect(10, 20, 10, 10), quads[0].Dest);          // lower-left corner
        Assert.Equal(new Rect(0, 0, 0.25f, 0.25f), quads[0].Uv);
        Assert.Equal(new Rect(20, 30, 80, 30), quads[4].Dest);          // the middle
        Assert.Equal(new Rect(100, 60, 10, 10), quads[8].Dest);         // upper-right corner
    }

    [Fact]
    public void Borders_wider_than_a_small_image_shrink_together()
    {
        var sprite = new Sprite("panel", 40, 40, new byte[40 * 40 * 4]) { Border = new Vector4(10) };

        var quads = Quads(new Rect(0, 0, 10, 40), sprite, ImageFill.Full);

        // No middle column is left; the two halves of each row meet in the centre.
        Assert.Equal(6, quads.Length);
        // Two borders of 10 do not fit a width of 10, so each is halved to 5. The height of 40
        // still has room for a middle row, which leaves 2 columns by 3 rows.
        Assert.All(quads, q => Assert.Equal(5f, q.Dest.Width, 4));
    }

    [Theory]
    [InlineData(0.25f, false, new[] { 0f, 1f, 1f, 1f, 1f, 0f })]          // top middle, top-right corner, right middle
    [InlineData(0.25f, true, new[] { 0f, 1f, -1f, 1f, -1f, 0f })]
    [InlineData(0.5f, false, new[] { 0f, 1f, 1f, 1f, 1f, -1f, 0f, -1f })]
    [InlineData(1f, false, new[] { 0f, 1f, 1f, 1f, 1f, -1f, -1f, -1f, -1f, 1f, 0f, 1f })]
    public void A_radial_fill_runs_round_the_edge_from_the_top(float amount, bool counterClockwise, float[] expected)
    {
        // A 2×2 square about the origin, so points read as directions.
        var into = new Vector2[ImageGeometry.MaxFanPoints];
        // The fan lists edge points only, without the centre. A quarter gives (0, 1), (1, 1), (1,
        // 0), and a full turn ends on the top point where it began.
        int n = ImageGeometry.RadialFan(new Rect(-1, -1, 2, 2), amount, counterClockwise, into);

        var got = into[..n].SelectMany(p => new[] { MathF.Round(p.X, 3), MathF.Round(p.Y, 3) }).ToArray();
        Assert.Equal(expected, got);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        Assert.Equal(0, ImageGeometry.RadialFan(Box, 0f, false, new Vector2[ImageGeometry.MaxFanPoints]));
    }
}
