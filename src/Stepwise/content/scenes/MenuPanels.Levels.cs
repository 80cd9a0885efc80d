// The menu's level grid panel: pages of level buttons (stars, title, lock), the hint line under them
// and the page arrows. The rest of the menu's panels are in MenuPanels.cs.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

internal static partial class MenuPanels
{
    // ---- the level selection panel --------------------------------------------------------

    /// <summary>A level button's size; the grid steps by a little more each way.</summary>
    public static readonly Vector2 LevelCell = new(130f, 114f);
    private static readonly Vector2 LevelStep = new(144f, 130f);
    private const float GridMiddle = 38f;
    private static readonly Color LockShade = new(0.10f, 0.10f, 0.18f, 0.72f);

    public static Button BuildLevelsPanel(GameObject panel, MainMenuController menu, LevelLoader loader, IReadOnlyList<MenuLevel> levels)
    {
        var card = Card(panel, "Choose a level");
        var gridRect = Rect(card, "Level grid", new Vector2(0.5f), new Vector2(0f, GridMiddle),
            new Vector2(LevelGridPages.MostColumns - 1, LevelGridPages.MostRows - 1) * LevelStep + LevelCell + new Vector2(12f));
        // Clear, so the wheel and a swipe between the buttons still reach the pages.
        gridRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var grid = gridRect.GameObject.AddComponent<ContentController>();
        var pages = gridRect.GameObject.AddComponent<LevelGridPages>();
        pages.grid = grid;
        pages.step = LevelStep;
        grid.levelButtons.Add(null);
        pages.lines.Add("");
        pages.lockedLines.Add("");

        // The focus glows behind its button, so it comes before the pages.
        var glow = Rect(gridRect.GameObject, "Focus", new Vector2(0.5f), Vector2.Zero, LevelCell + new Vector2(40f));
        glow.Pivot = new Vector2(0.5f);
        var halo = glow.GameObject.AddComponent<Image>();
        halo.Sprite = MenuArt.Halo;
        halo.Type = ImageType.Sliced;
        halo.Color = Accent;
        halo.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        pages.focusGlow = glow;

        int count = levels.Count;
        for (int p = 0; p * pages.PerPage < Math.Max(count, 1); p++)
        {
            var page = Fill(gridRect.GameObject, $"Page {p + 1}", 0f).GameObject;
            pages.pages.Add(page);
            for (int n = p * pages.PerPage + 1; n <= Math.Min(count, (p + 1) * pages.PerPage); n++)
            {
                var button = LevelButton(page, n, levels[n - 1].Title, pages.CellAt(n));
                int level = n; // each button its own number, not the loop's last
                button.OnClick.Add(() => loader.OnLevelsButtonPress(level));
                grid.levelButtons.Add(button.GameObject);
                pages.lines.Add(Line(n, levels[n - 1]));
                pages.lockedLines.Add($"{n} · Locked until level {n - 1} is made");
            }
            if (p > 0) page.SetActive(false);
        }

        pages.hintText = Label(Rect(card, "Hint", new Vector2(0.5f), new Vector2(0f, -116f), new Vector2(720f, 36f)), "", 19f, Dim);
        pages.hintText.Wrap = false;
        BuildPageTurns(card, pages);

        // On a short canvas the pages hold fewer levels, so the card shows larger.
        var layout = panel.AddComponent<LevelGridLayout>();
        layout.pages = pages;
        layout.cell = LevelCell;
        layout.card = card.RequireComponent<RectTransform>();
        layout.grid = gridRect;
        layout.hint = pages.hintText.GameObject.RequireComponent<RectTransform>();
        layout.hintText = pages.hintText;
        layout.pageRow = card.FindChild("Pages")!.RequireComponent<RectTransform>();
        layout.previous = pages.previousButton!.GameObject.RequireComponent<RectTransform>();
        layout.next = pages.nextButton!.GameObject.RequireComponent<RectTransform>();
        layout.pageNumber = pages.pageText!.GameObject.RequireComponent<RectTransform>();
        layout.fits = panel.GetComponent<FitsRoom>();

        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromLevels);
        return back;
    }

    /// <summary>The line under the grid for an open level: its number, title and hint.</summary>
    public static string Line(int n, MenuLevel level)
    {
        string name = level.Title.Length > 0 ? $"{n} · {level.Title}" : $"Level {n}";
        return level.Hint.Length > 0 ? $"{name} — {level.Hint}" : name;
    }

    // The page arrows either side of "Page 1 of 3", along the bottom between Back and the card's
    // right edge; with one page there is nothing to turn and they stay hidden.
    private static void BuildPageTurns(GameObject card, LevelGridPages pages)
    {
        var row = Rect(card, "Pages", new Vector2(0.5f, 0f), new Vector2(40f, 24f), new Vector2(330f, 58f));
        pages.previousButton = PageButton(row.GameObject, "Previous page", new Vector2(-136f, 0f), true);
        pages.previousButton.OnClick.Add(pages.PreviousPage);
        pages.nextButton = PageButton(row.GameObject, "Next page", new Vector2(136f, 0f), false);
        pages.nextButton.OnClick.Add(pages.NextPage);
        pages.pageText = Label(
            Rect(row.GameObject, "Page number", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 40f)), "", 22f, Paper);
        row.GameObject.SetActive(pages.pages.Count > 1);
    }

    private static Button PageButton(GameObject row, string name, Vector2 at, bool back)
    {
        var rect = Rect(row, name, new Vector2(0.5f), at, new Vector2(58f));
        var button = Button(rect, "", 10f);
        var arrow = Fill(rect.GameObject.FindChild("Face")!, "Arrow", 8f).GameObject.AddComponent<Image>();
        arrow.Sprite = back ? MenuArt.PreviousPage : MenuArt.NextPage;
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        return button;
    }

    // Child 0 the stars (hidden until the grid opens the level), child 1 the label (the number
    // and the title), child 2 the lock (hidden until the grid locks the level; it keeps the number).
    private static Button LevelButton(GameObject page, int number, string title, Vector2 at)
    {
        var rect = Rect(page, $"Level {number}", new Vector2(0.5f), at, LevelCell);
        rect.Pivot = new Vector2(0.5f);
        var face = Panel(rect, Color.White);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = new Color(0.30f, 0.32f, 0.52f);
        button.HoverColor = new Color(0.38f, 0.40f, 0.64f);
        button.PressedColor = new Color(0.24f, 0.25f, 0.42f);

        var stars = Rect(rect.GameObject, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(110f, 30f)).GameObject;
        for (int s = 0; s < 3; s++)
        {
            var slot = Rect(stars, s switch { 0 => "Left star", 1 => "Middle star", _ => "Right star" },
                new Vector2(0.5f), new Vector2((s - 1) * 32f, s == 1 ? 2f : 0f), new Vector2(s == 1 ? 30f : 25f));
            var outline = slot.GameObject.AddComponent<Image>();
            outline.Sprite = MenuArt.EmptyStar;
            outline.Color = new Color(0.70f, 0.72f, 0.90f, 0.55f);
            outline.RaycastTarget = false;
            var earned = Fill(slot.GameObject, "Earned", 0f).GameObject.AddComponent<Image>();
            earned.Sprite = TitleArt.Star;
            earned.RaycastTarget = false;
        }
        stars.SetActive(false);

        string numberText = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var label = Label(
            Rect(rect.GameObject, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(120f, 40f)), numberText, 34f, Paper);
        var titleText = Label(
            Rect(label.GameObject, "Title", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(124f, 34f)), title, 16f, Dim);
        titleText.LineSpacing = 0.95f;

        var lockRect = Fill(rect.GameObject, "Lock", 0f);
        var shade = lockRect.GameObject.AddComponent<Image>();
        shade.Sprite = InterfaceArt.Panel;
        shade.Type = ImageType.Sliced;
        shade.Color = LockShade;
        shade.RaycastTarget = false;
        var padlock = Rect(lockRect.GameObject, "Padlock", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(56f))
            .GameObject.AddComponent<Image>();
        padlock.Sprite = IconArt.Locked;
        padlock.Color = new Color(0.82f, 0.84f, 0.94f);
        padlock.RaycastTarget = false;
        Label(Rect(lockRect.GameObject, "Number", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(100f, 26f)),
            numberText, 20f, Dim.WithAlpha(0.8f));
        lockRect.GameObject.SetActive(false);
        return button;
    }
}
