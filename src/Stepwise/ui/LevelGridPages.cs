// The level grid in pages of ten (two rows of five), or fewer on a short canvas (Arrange): the page arrows, the wheel and a sideways
// swipe turn the pages; a focus (a soft glow behind one button) follows the pointer and the
// arrow keys, and the line under the grid names the focused level and its hint. The grid opens
// on the page of the level to play next, focused on it. The interface's focus ring and this focus
// are one: the ring enters the grid on the focused level, its arrows move this focus (across pages
// as before), and Tab onto another level, or a page turned, brings the other along. Opening and
// locking the levels stays with ContentController; this only chooses what is shown and where the
// keys point.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class LevelGridPages : Behaviour, IScrollHandler, IDragHandler, IFocusArrows, IFocusEntry
{
    /// <summary>The most columns and rows a page has: the whole grid, where the canvas has room for it.</summary>
    public const int MostColumns = 5, MostRows = 2;

    public int Columns { get; private set; } = MostColumns;

    public int Rows { get; private set; } = MostRows;

    public int PerPage => Columns * Rows;

    /// <summary>How far a button's place steps from the next across and down.</summary>
    public System.Numerics.Vector2 step;

    /// <summary>How far, in canvas units, a drag across the grid must go sideways to turn the page.</summary>
    public const float SwipeDistance = 60f;

    public ContentController? grid;

    /// <summary>One object per page, each holding its levels' buttons; only the shown one is active.</summary>
    public List<GameObject> pages = new();

    public Button? previousButton, nextButton;
    public Text? pageText;
    public Text? hintText;

    /// <summary>Drawn behind the focused button.</summary>
    public RectTransform? focusGlow;

    /// <summary>Each level's line under the grid while it is open, by level number (element 0 unused).</summary>
    public List<string> lines = new();

    /// <summary>Each level's line while it is locked, by level number.</summary>
    public List<string> lockedLines = new();

    private int _lineShownFor = -1;
    private System.Numerics.Vector2 _pointerWas = new(float.NaN);

    public int Page { get; private set; }

    /// <summary>The focused level's number (1 for an empty grid).</summary>
    public int Focused { get; private set; } = 1;

    public int LevelCount => Math.Max(0, grid!.levelButtons.Count - 1);

    public int PageCount => Math.Max(1, (LevelCount + PerPage - 1) / PerPage);

    public int PageOf(int level) => (level - 1) / PerPage;

    /// <summary>Where level n's button stands on its page, from the grid's middle.</summary>
    public System.Numerics.Vector2 CellAt(int n)
    {
        int slot = (n - 1) % PerPage;
        int col = slot % Columns, row = slot / Columns;
        return new System.Numerics.Vector2((col - (Columns - 1) / 2f) * step.X, ((Rows - 1) / 2f - row) * step.Y);
    }

    /// <summary>
    /// Deals the level buttons out again in pages of that many columns and rows, each at its place: a page is added
    /// when more are needed, and those left over wait, empty and hidden. The focused level stays focused, on its new page.
    /// </summary>
    public void Arrange(int columns, int rows)
    {
        Columns = Math.Clamp(columns, 1, MostColumns);
        Rows = Math.Clamp(rows, 1, MostRows);
        var parent = pages[0].Parent!;
        pages.AddRange(spare);
        spare.Clear();
        while (pages.Count < PageCount) pages.Add(NewPage(parent, pages.Count + 1));
        for (int n = 1; n <= LevelCount; n++)
        {
            var button = grid!.levelButtons[n]!;
            button.SetParent(pages[PageOf(n)]);
            button.RequireComponent<RectTransform>().AnchoredPosition = CellAt(n);
        }
        spare.AddRange(pages.Skip(PageCount));
        pages.RemoveRange(PageCount, pages.Count - PageCount);
        foreach (var page in spare) page.SetActive(false);
        Focus(Focused);
    }

    private readonly List<GameObject> spare = new();

    private static GameObject NewPage(GameObject parent, int number)
    {
        var page = new GameObject($"Page {number}", parent);
        var rect = page.AddComponent<RectTransform>();
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        page.SetActive(false);
        return page;
    }

    protected override void Start()
    {
        int next = Runtime.Store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault) + 1;
        Focus(Math.Clamp(next, 1, Math.Max(1, LevelCount)));
    }

    protected override void Update()
    {
        // The pointer takes the focus to whatever level button it moves over, open or locked; a
        // pointer resting on one leaves the keys to move the focus away. The hit was found before
        // this frame's wheel or swipe turned the page, so a button hidden since then is passed by.
        var at = Runtime.Input.PointerCanvasPosition;
        if (at != _pointerWas
            && Runtime.Pointer.Hit is { GameObject.ActiveInHierarchy: true } hit
            && LevelUnder(hit.GameObject) is int level
            && level != Focused) Focus(level);
        _pointerWas = at;
        FollowRing();
        if (_lineShownFor != Focused) ShowLine();
    }

    // The ring moved onto another level (Tab): this focus goes there. This focus moved while the
    // ring was on a level (a page key): the ring comes along.
    private Selectable? _ringWas;

    private void FollowRing()
    {
        if (!Runtime.Has<Platform.Ui.Focus>() || LevelCount == 0) return;
        var ring = Runtime.Focus;
        var now = ring.Current;
        if (now != null && LevelUnder(now.GameObject) is int level)
        {
            if (!ReferenceEquals(now, _ringWas) && level != Focused) Focus(level);
            else if (Entry is { } entry && !ReferenceEquals(entry, now)) ring.Set(entry);
        }
        _ringWas = ring.Current;
    }

    /// <summary>The focused level's button, open or locked: where the ring enters the grid and stays with the glow.</summary>
    public Selectable? Entry => LevelCount > 0 ? grid!.levelButtons[Focused]?.GetComponent<Button>() : null;

    bool IFocusArrows.TakeArrow(Selectable focused, FocusDirection direction)
    {
        if (LevelUnder(focused.GameObject) == null) return false;
        var (columns, rows) = direction switch
        {
            FocusDirection.Left => (-1, 0),
            FocusDirection.Right => (1, 0),
            FocusDirection.Up => (0, -1),
            _ => (0, 1),
        };
        Move(columns, rows);
        // The ring goes with the glow, onto a locked level too (Enter there does nothing, as before).
        if (Entry is { } entry) Runtime.Focus.Set(entry);
        _ringWas = Runtime.Focus.Current;
        return true;
    }

    /// <summary>Focuses a level, turning to its page.</summary>
    public void Focus(int level)
    {
        if (LevelCount == 0) return;
        Focused = Math.Clamp(level, 1, LevelCount);
        ShowPage(PageOf(Focused));
        var button = grid!.levelButtons[Focused]!.RequireComponent<RectTransform>();
        focusGlow!.AnchoredPosition = button.AnchoredPosition;
        focusGlow.GameObject.SetActive(true);
        if (_lineShownFor >= 0) ShowLine();
    }

    /// <summary>
    /// Moves the focus by columns (right positive) and rows (down positive); past a page's left or right edge it
    /// goes on to the neighbouring page.
    /// </summary>
    public void Move(int columns, int rows)
    {
        if (LevelCount == 0) return;
        int slot = (Focused - 1) % PerPage;
        int col = slot % Columns + columns, row = Math.Clamp(slot / Columns + rows, 0, Rows - 1);
        int page = Page;
        if (col < 0 && page > 0) (page, col) = (page - 1, Columns - 1);
        else if (col >= Columns && page < PageCount - 1) (page, col) = (page + 1, 0);
        col = Math.Clamp(col, 0, Columns - 1);
        int target = page * PerPage + row * Columns + col + 1;
        // On a short last page, a step down to an empty place stays put; one across lands on its last level.
        if (target > LevelCount)
        {
            if (rows != 0) return;
            target = LevelCount;
        }
        Focus(target);
    }

    /// <summary>Turns by whole pages, keeping the focus in the same place on the page as far as the page reaches.</summary>
    public void TurnPage(int by)
    {
        int page = Math.Clamp(Page + by, 0, PageCount - 1);
        if (page == Page) return;
        Focus(page * PerPage + (Focused - 1) % PerPage + 1);
    }

    public void PreviousPage() => TurnPage(-1);

    public void NextPage() => TurnPage(1);

    /// <summary>Presses the focused level's button: an open level loads, a locked one ignores it.</summary>
    public bool OpenFocused() => LevelCount > 0 && grid!.levelButtons[Focused]!.RequireComponent<Button>().Press();

    public void OnScroll(PointerEventData e)
    {
        // A notch away from the user goes back a page, towards the user on.
        if (e.WheelNotches != 0f) TurnPage(e.WheelNotches > 0f ? -1 : 1);
    }

    bool IDragHandler.DragsFromPress => false;

    void IDragHandler.OnBeginDrag(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e) { }

    void IDragHandler.OnEndDrag(PointerEventData e)
    {
        // The content follows the finger: dragged to the left, the next page comes in.
        float across = e.Position.X - e.PressPosition.X;
        if (MathF.Abs(across) >= SwipeDistance) TurnPage(across < 0f ? 1 : -1);
    }

    private void ShowPage(int page)
    {
        Page = page;
        for (int p = 0; p < pages.Count; p++)
            if (pages[p].ActiveSelf != (p == page)) pages[p].SetActive(p == page);
        if (previousButton != null) previousButton.Interactable = page > 0;
        if (nextButton != null) nextButton.Interactable = page < PageCount - 1;
        if (pageText != null) pageText.Value = $"Page {page + 1} of {PageCount}";
    }

    private void ShowLine()
    {
        _lineShownFor = Focused;
        if (hintText == null || LevelCount == 0) return;
        bool open = grid!.levelButtons[Focused]!.RequireComponent<Button>().Enabled;
        var from = open ? lines : lockedLines;
        hintText.Value = Focused < from.Count ? from[Focused] : "";
    }

    private int? LevelUnder(GameObject? o)
    {
        var buttons = grid!.levelButtons;
        for (; o != null && o != GameObject; o = o.Parent)
        {
            int n = buttons.IndexOf(o);
            if (n > 0) return n;
        }
        return null;
    }
}
