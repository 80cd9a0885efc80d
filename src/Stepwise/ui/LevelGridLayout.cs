// Sizes the level grid's card for the room the canvas gives. Where the card with its two rows of five fits, it
// stands as built. On a short or narrow canvas, at a large interface scale, pages of fewer columns and rows
// make the card smaller, so that it shows as large as it can: the pages it takes turn as before, and the hint
// line, the page arrows and Back stay in the card, the arrows closer together beside Back.
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class LevelGridLayout : CanvasLayout
{
    public LevelGridPages? pages;
    public RectTransform? card, grid, hint, pageRow, previous, next, pageNumber;
    public Text? hintText;

    /// <summary>A level button's size.</summary>
    public Vector2 cell;

    /// <summary>The card holding the whole grid, and the room round a card in the panel.</summary>
    public static readonly Vector2 FullCard = new(760f, 500f), Margin = new(20f, 24f);

    /// <summary>The least width a card keeps: Back and the page arrows side by side along its bottom.</summary>
    public const float LeastCardWidth = 500f;

    // Where the grid's top stands under the card's top (under the heading), and the hint line's gap under the grid.
    private const float GridTop = 84f, HintGap = 26f, Edge = 26f;

    /// <summary>The card for pages of that many columns and rows.</summary>
    public Vector2 CardFor(int columns, int rows) => new(
        MathF.Max(LeastCardWidth, FullCard.X - (LevelGridPages.MostColumns - columns) * pages!.step.X),
        FullCard.Y - (LevelGridPages.MostRows - rows) * pages.step.Y);

    /// <summary>
    /// The columns and rows that show the card largest in that space (at most at its own size); of those, the most
    /// levels a page.
    /// </summary>
    public (int Columns, int Rows) Choose(Vector2 space)
    {
        var best = (Columns: LevelGridPages.MostColumns, Rows: LevelGridPages.MostRows);
        float bestShrink = -1f;
        for (int rows = LevelGridPages.MostRows; rows >= 1; rows--)
            for (int columns = LevelGridPages.MostColumns; columns >= 1; columns--)
            {
                float shrink = MathF.Round(FitsRoom.ShrinkFor(CardFor(columns, rows) + Margin, space), 3);
                bool more = columns * rows > best.Columns * best.Rows;
                if (shrink > bestShrink || (shrink == bestShrink && more)) (best, bestShrink) = ((columns, rows), shrink);
            }
        return best;
    }

    protected override bool Ready => pages != null;

    protected override Vector2 LayFor(Vector2 space)
    {
        var pages = this.pages!;
        var (columns, rows) = Choose(space);
        if (columns != pages.Columns || rows != pages.Rows) pages.Arrange(columns, rows);

        var size = CardFor(columns, rows);
        card!.SizeDelta = size;
        var gridSize = new Vector2(columns - 1, rows - 1) * pages.step + cell + new Vector2(12f);
        grid!.SizeDelta = gridSize;
        float middle = size.Y / 2f - GridTop - gridSize.Y / 2f;
        grid.AnchoredPosition = new Vector2(0f, middle);
        // The whole card keeps its line and its wide row of arrows; a narrower one wraps the line in two and
        // draws the arrows in.
        bool whole = size.X >= FullCard.X;
        hint!.AnchoredPosition = new Vector2(0f, middle - gridSize.Y / 2f - HintGap - (whole ? 0f : 4f));
        hint.SizeDelta = whole ? new Vector2(720f, 36f) : new Vector2(size.X - 40f, 48f);
        hintText!.Wrap = !whole;

        float spread = whole ? 136f : 102f, rowWidth = whole ? 330f : 262f;
        pageRow!.SizeDelta = new Vector2(rowWidth, pageRow.SizeDelta.Y);
        pageRow.AnchoredPosition = new Vector2(MathF.Min(40f, size.X / 2f - Edge - rowWidth / 2f), pageRow.AnchoredPosition.Y);
        previous!.AnchoredPosition = new Vector2(-spread, 0f);
        next!.AnchoredPosition = new Vector2(spread, 0f);
        pageNumber!.SizeDelta = new Vector2(whole ? 200f : 140f, pageNumber.SizeDelta.Y);
        // With one page there is nothing to turn.
        pageRow.GameObject.SetActive(pages.PageCount > 1);
        return size == FullCard ? FullCard + new Vector2(20f, 32f) : size + Margin;
    }
}
