// Lays the options out for the room the canvas gives. With room enough (a shrink of no more than a few
// percent) the card keeps its two columns of sections as built. On a short canvas, at a large interface
// scale, the card fills the canvas and its rows stand in one column in the card's scroll view, at the
// scale the player chose: the wheel, a drag or the focus ring brings the rest in. The one column leads
// with the interface scale, so a player who went too large finds the way back at the top.
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class OptionsLayout : CanvasLayout
{
    /// <summary>A row of the options: its rectangle and where it stands in the two columns (from the card's middle).</summary>
    public readonly record struct Row(RectTransform Rect, Vector2 InColumns, bool StartsSection);

    /// <summary>The rows in the one column's order.</summary>
    public readonly List<Row> rows = [];

    public RectTransform? card, heading, back, view, content;
    public ScrollRect? scroll;
    public Scrollbar? bar;

    /// <summary>The room the two columns need, and the least room the one column needs.</summary>
    public Vector2 columnsRoom, columnRoom;

    /// <summary>Below this shrink of the two columns the options go to one column.</summary>
    public const float LeastColumnsShrink = 0.95f;

    public const float CardMargin = 6f, HeadingTop = 8f, HeadingHeight = 56f, BackBottom = 10f, ViewSide = 12f, RowGap = 6f,
        SectionGap = 16f;

    private Vector2 cardSize, cardAt, headingAt, backAt;

    /// <summary>True while the options stand in one column.</summary>
    public bool InOneColumn { get; private set; }

    // Where the card, heading and Back stand in the two columns, as built, taken on the first frame.
    protected override void Start()
    {
        cardSize = card!.SizeDelta;
        cardAt = card.AnchoredPosition;
        headingAt = heading!.AnchoredPosition;
        backAt = back!.AnchoredPosition;
        base.Start();
    }

    protected override Vector2 LayFor(Vector2 space)
    {
        InOneColumn = FitsRoom.ShrinkFor(columnsRoom, space) < LeastColumnsShrink;
        if (InOneColumn) LayOneColumn();
        else LayColumns();
        return InOneColumn ? columnRoom : columnsRoom;
    }

    protected override void Laid() => scroll?.Refresh();

    private void LayColumns()
    {
        Place(card!, new Vector2(0.5f), new Vector2(0.5f), cardAt, cardSize);
        heading!.AnchoredPosition = headingAt;
        back!.AnchoredPosition = backAt;
        Stretch(view!, Vector2.Zero, Vector2.Zero);
        Stretch(content!, Vector2.Zero, Vector2.Zero);
        bar?.GameObject.SetActive(false);
        foreach (var row in rows) Place(row.Rect, new Vector2(0.5f), new Vector2(0.5f), row.InColumns, row.Rect.SizeDelta);
    }

    private void LayOneColumn()
    {
        Stretch(card!, new Vector2(CardMargin), new Vector2(-CardMargin));
        heading!.AnchoredPosition = new Vector2(headingAt.X, -HeadingTop);
        back!.AnchoredPosition = new Vector2(backAt.X, BackBottom);
        float top = HeadingTop + HeadingHeight, bottom = BackBottom + back.SizeDelta.Y + RowGap;
        // The scroll bar down the card's right, beside the view.
        float barRoom = ScrollingLayout.BarWidth + ScrollingLayout.BarGap;
        Stretch(view!, new Vector2(ViewSide + barRoom, bottom), new Vector2(-ViewSide - barRoom, -top));
        if (bar?.GetComponent<RectTransform>() is { } track)
        {
            bar.GameObject.SetActive(true);
            track.OffsetMin = new Vector2(-ViewSide - ScrollingLayout.BarWidth, bottom);
            track.OffsetMax = new Vector2(-ViewSide, -top);
        }

        float down = 0f;
        for (int i = 0; i < rows.Count; i++)
        {
            var rect = rows[i].Rect;
            if (i > 0) down += rows[i].StartsSection ? SectionGap : RowGap;
            Place(rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -down), rect.SizeDelta);
            down += rect.SizeDelta.Y;
        }
        // The content hangs from the view's top, as tall as its rows; what was scrolled to stays as far as it can.
        var at = content!.AnchoredPosition;
        Place(content, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, MathF.Max(0f, at.Y)), new Vector2(0f, down));
    }

    private static void Place(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 at, Vector2 size)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = anchorMin == anchorMax ? anchorMin : new Vector2(0.5f, anchorMin.Y);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
    }

    private static void Stretch(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
