using System.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Ui;

public class ClipCullingTests
{
    private const float RowHeight = 50f;

    /// <summary>
    /// A 200×200 view at (100, 100) over a 500-unit content of ten 50-unit rows, each a button named and
    /// labelled "row N".
    /// </summary>
    private static (ControlRig rig, ScrollRect view, List<string> clicks) ListOfRows(bool keepsDrawingInside = true)
    {
        var rig = new ControlRig();
        var view = rig.ScrollView(100, 100, 200, 200, 10 * RowHeight);
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            var row = rig.Button(0, (9 - i) * RowHeight, 200, RowHeight, clicks, $"row {i}", view.Content!.GameObject);
            row.GetComponent<RectTransform>()!.KeepsDrawingInside = keepsDrawingInside;
            var label = ControlRig.Fill(row.GameObject, "label").GameObject.AddComponent<Text>();
            label.Value = $"row{i}"; // one word: drawn as one piece
            label.RaycastTarget = false;
        }
        rig.Mouse.MoveTo(new Vector2(700, 500));
        return (rig, view, clicks);
    }

    private static List<string> DrawnTexts(ControlRig rig) =>
        rig.Ui.Draw().Calls.OfType<RecordingSurface.TextCall>().Select(t => t.Text).ToList();

    private static List<string> DrawnLabels(ControlRig rig) =>
        DrawnTexts(rig).Select(t => t.Replace("row", "row ", StringComparison.Ordinal)).ToList();

    private static List<string> Collected(ControlRig rig)
    {
        var order = new List<Graphic>();
        InterfaceOrder.Collect(rig.Runtime, order);
        return order.Where(g => g.GameObject.Name.StartsWith("row ", StringComparison.Ordinal)).Select(g => g.GameObject.Name).ToList();
    }

    private static string[] Rows(params int[] numbers) => numbers.Select(n => $"row {n}").ToArray();

    // Row 4 only touches the view's foot (and row 5 its top once scrolled to the end): kept, as a
    // rounded scissor could still show a sliver of it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_the_mask_hides_are_neither_drawn_nor_collected_for_the_pointer(bool keepsDrawingInside)
    {
        var (rig, _, _) = ListOfRows(keepsDrawingInside);
        Assert.Equal(Rows(0, 1, 2, 3, 4), DrawnLabels(rig));
        Assert.Equal(Rows(0, 1, 2, 3, 4), Collected(rig));
    }

    [Fact]
    public void A_click_where_a_hidden_row_would_be_hits_nothing_of_it_and_rows_scrolled_into_view_answer()
    {
        var (rig, view, clicks) = ListOfRows();
        var whereRow5Is = new Vector2(200, 300 - 5.5f * RowHeight); // below the view

        rig.Mouse.Click(whereRow5Is);
        Assert.Empty(clicks);
        Assert.Null(rig.Runtime.Pointer.Hit);

        view.VerticalNormalizedPosition = 0f; // the end of the list: rows 5 to 9 show
        rig.Runtime.RunFrame();
        Assert.Equal(Rows(5, 6, 7, 8, 9), DrawnLabels(rig));
        Assert.Equal(Rows(5, 6, 7, 8, 9), Collected(rig));

        rig.Mouse.Click(new Vector2(200, 600 - 7.5f * RowHeight));
        Assert.Equal(Rows(7), clicks);
        rig.Mouse.Click(whereRow5Is);
        Assert.Equal(Rows(7), clicks);
    }

    // A text whose rectangle lies outside the view but whose line runs into it is still drawn.
    [Theory]
    [InlineData(0f, 200f, true)]    // left of the view, at its height: the line reaches in
    [InlineData(0f, 350f, false)]   // above the view: the line passes over it
    [InlineData(120f, 200f, true)]  // inside
    public void A_text_is_culled_by_the_lines_it_draws_not_by_its_rectangle(float x, float y, bool drawn)
    {
        var rig = new ControlRig();
        var view = ControlRig.Box(rig.Canvas, 100, 100, 200, 200, "view");
        view.GameObject.AddComponent<RectMask>();
        var holder = ControlRig.Box(view.GameObject, x - 100, y - 100, 50, 20, "holder");
        holder.Enabled = false;
        var text = ControlRig.Fill(holder.GameObject, "text").GameObject.AddComponent<Text>();
        (text.Value, text.Wrap, text.FontSize, text.Alignment) = (new string('a', 40), false, 14f, TextAlignment.MiddleLeft);

        Assert.Equal(drawn, DrawnTexts(rig).Count == 1);
    }

    // A rectangle outside the view with a child inside it: skipped whole only when it promises to keep its drawing inside.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_rectangle_that_keeps_its_drawing_inside_is_skipped_with_its_children(bool keepsDrawingInside, bool childDrawn)
    {
        var rig = new ControlRig();
        var view = ControlRig.Box(rig.Canvas, 100, 100, 200, 200, "view");
        view.GameObject.AddComponent<RectMask>();
        var outside = ControlRig.Box(view.GameObject, 0, 300, 200, 50, "outside");
        outside.GetComponent<RectTransform>()!.KeepsDrawingInside = keepsDrawingInside;
        var reaching = ControlRig.Box(outside.GameObject, 20, -200, 50, 50, "reaching in").GameObject.AddComponent<Text>();
        reaching.Value = "inside";

        Assert.Equal(childDrawn, DrawnTexts(rig).Contains("inside"));
        // The view's own image always; the outside rectangle's never; the child's box with its text.
        Assert.Equal(childDrawn ? 2 : 1, rig.Ui.Draw().Calls.OfType<RecordingSurface.ImageCall>().Count());
    }
}
