// A card whose blocks (a group of keys, an achievement, a leaderboard) can stand in a scroll view. With room enough
// (a shrink of no more than a few percent) the card stands as built. On a short canvas, at a large interface scale,
// the card takes the canvas less a margin at the scale the player chose: its fixed pieces (the heading, Close and
// the like) take their places for a smaller card, and its blocks stand in as many columns as the view has room for,
// top to bottom, a scroll bar beside them; the wheel, a drag, the bar or the focus ring brings the rest in.
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class ScrollingLayout : CanvasLayout
{
    /// <summary>The blocks in reading order, children of the content, anchored at its top left.</summary>
    public readonly List<RectTransform> blocks = [];

    /// <summary>The fixed pieces' places in the scrolling card.</summary>
    public readonly List<CompactLayout.Place> scrolling = [];

    public RectTransform? card, view, content;
    public ScrollRect? scroll;
    public Scrollbar? bar;

    /// <summary>The view's mask: it clips only while the blocks scroll, so the card as built draws as it always has.</summary>
    public RectMask? mask;

    /// <summary>The room the card as built needs, and the least room the scrolling card needs (each with its margin).</summary>
    public Vector2 room, leastRoom;

    /// <summary>In the scrolling card: the view's insets from the card's top and bottom, and the gap between blocks.</summary>
    public float viewTop, viewBottom, gap = 8f;

    /// <summary>The gap the scrolling card keeps to the canvas's edges, and the view's inset from the card's sides.</summary>
    public const float Margin = 10f, ViewSide = 12f, BarWidth = 10f, BarGap = 6f;

    private readonly List<CompactLayout.Place> built = [];
    private readonly List<Vector2> blocksAt = [];
    private Vector2 cardSize, viewMin, viewMax, viewAnchorMin, viewAnchorMax, viewPivot;

    /// <summary>True while the blocks stand in the scroll view.</summary>
    public bool Scrolls { get; private set; }

    protected override void Start()
    {
        cardSize = card!.SizeDelta;
        (viewAnchorMin, viewAnchorMax, viewPivot) = (view!.AnchorMin, view.AnchorMax, view.Pivot);
        (viewMin, viewMax) = (view.OffsetMin, view.OffsetMax);
        foreach (var p in scrolling) built.Add(new CompactLayout.Place(p.Rect, p.Rect.AnchoredPosition, p.Rect.SizeDelta));
        foreach (var b in blocks) blocksAt.Add(b.AnchoredPosition);
        base.Start();
    }

    protected override Vector2 LayFor(Vector2 space)
    {
        Scrolls = FitsRoom.ShrinkFor(room, space) < OptionsLayout.LeastColumnsShrink;
        foreach (var p in Scrolls ? scrolling : built)
        {
            p.Rect.SizeDelta = p.Size;
            p.Rect.AnchoredPosition = p.At;
        }
        bar?.GameObject.SetActive(Scrolls);
        if (mask != null) mask.Enabled = Scrolls;
        if (!Scrolls)
        {
            card!.SizeDelta = cardSize;
            (view!.AnchorMin, view.AnchorMax, view.Pivot) = (viewAnchorMin, viewAnchorMax, viewPivot);
            (view.OffsetMin, view.OffsetMax) = (viewMin, viewMax);
            Fill(content!);
            for (int i = 0; i < blocks.Count; i++) blocks[i].AnchoredPosition = blocksAt[i];
            return room;
        }

        var size = Vector2.Max(space, leastRoom) - new Vector2(2f * Margin);
        card!.SizeDelta = size;
        (view!.AnchorMin, view.AnchorMax, view.Pivot) = (Vector2.Zero, Vector2.One, new Vector2(0.5f));
        view.OffsetMin = new Vector2(ViewSide, viewBottom);
        view.OffsetMax = new Vector2(-ViewSide - BarWidth - BarGap, -viewTop);
        if (bar?.GetComponent<RectTransform>() is { } track)
        {
            track.OffsetMin = new Vector2(-ViewSide - BarWidth, viewBottom);
            track.OffsetMax = new Vector2(-ViewSide, -viewTop);
        }
        Flow(size.X - 2f * ViewSide - BarWidth - BarGap);
        return size + new Vector2(2f * Margin);
    }

    protected override void Laid() => scroll?.Refresh();

    // The blocks in as many columns as that width holds, each to the shortest column so far, the columns centred.
    private void Flow(float width)
    {
        float blockWidth = blocks.Count == 0 ? width : blocks.Max(b => b.SizeDelta.X);
        int columns = Math.Max(1, (int)((width + gap) / (blockWidth + gap)));
        float left = MathF.Max(0f, (width - columns * blockWidth - (columns - 1) * gap) / 2f);
        var down = new float[columns];
        foreach (var block in blocks)
        {
            int c = Array.IndexOf(down, down.Min());
            block.AnchoredPosition = new Vector2(left + c * (blockWidth + gap), -down[c]);
            down[c] += block.SizeDelta.Y + gap;
        }
        // The content hangs from the view's top, as tall as its longest column; what was scrolled to stays as far as it can.
        float height = MathF.Max(0f, down.Max() - gap);
        var at = content!.AnchoredPosition;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, height);
        content.AnchoredPosition = new Vector2(0f, MathF.Max(0f, at.Y));
    }

    private static void Fill(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }
}
