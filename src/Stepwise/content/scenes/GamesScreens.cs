// The games service's two screens, drawn over the game on a canvas above every other one
// (transitions included), in the menu's dark look: a dimmed backdrop that takes every press, a
// card with the title, a line saying whether the player is signed in, the content and a close
// button. Achievements show title, description, a badge (a star when unlocked, a lock when not)
// and, for incremental ones, a bar with steps reached of the target; a locked one lies on a
// darker row in a quieter grey that still reads. Leaderboards show one card each with the
// player's best score.
using System.Globalization;
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Games;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

public sealed class GamesScreens(Runtime runtime) : IGamesScreens
{
    public const int SortOrder = TransitionOverlay.OverlaySortOrder + 100;
    public const string AchievementsName = "Achievements screen";
    public const string LeaderboardsName = "Leaderboards screen";

    private static readonly Color Backdrop = new(0.04f, 0.03f, 0.10f, 0.72f);
    private static readonly Color Row = new(0.23f, 0.25f, 0.42f);
    private static readonly Color LockedRow = new(0.11f, 0.12f, 0.20f);
    private static readonly Color Greyed = new(0.60f, 0.61f, 0.71f);
    private static readonly Color BarBack = new(0.06f, 0.07f, 0.13f);
    private static readonly Color Gold = new(1f, 0.78f, 0.20f);

    private const int RowsPerColumn = 8;
    private static readonly Vector2 PanelSize = new(1000f, 560f);

    /// <summary>The least gap a screen's panel keeps to the canvas's edges when it shrinks to fit.</summary>
    public const float FitMargin = 10f;

    private GameObject? _open;

    public void ShowAchievements(LocalGamesService service)
    {
        var (layout, body) = Open(AchievementsName, "Achievements", service);
        var entries = service.Catalog.Achievements;
        int unlocked = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var progress = service.Progress(entry.Id);
            if (progress.Unlocked) unlocked++;
            var row = Rect(body, entry.Title, new Vector2(0f, 1f),
                new Vector2(i / RowsPerColumn * 480f, -(i % RowsPerColumn) * 56f), new Vector2(468f, 50f));
            AchievementRow(row, entry, progress);
            layout.blocks.Add(row);
        }
        // Over the rows' right, level with the line about signing in (beside it in the scrolling card).
        var count = Rect(layout.card!.GameObject, "Count", new Vector2(1f, 1f), new Vector2(-28f, -74f), new Vector2(300f, 28f));
        Label(count, $"{unlocked} of {entries.Count} unlocked", 18f, MenuPanels.Dim, TextAlignment.MiddleRight);
        layout.scrolling.Add(new CompactLayout.Place(count, new Vector2(-ScrollingLayout.ViewSide, -65f), new Vector2(170f, 28f)));
    }

    public void ShowLeaderboards(LocalGamesService service)
    {
        var (layout, body) = Open(LeaderboardsName, "Leaderboards", service);
        var boards = service.Catalog.Leaderboards;
        for (int i = 0; i < boards.Count; i++)
        {
            var card = Rect(body, boards[i].Title, new Vector2(0f, 1f), new Vector2(i * 480f, 0f), new Vector2(460f, 360f));
            layout.blocks.Add(card);
            Panel(card, Row);
            var cardTitle = Rect(card.GameObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(420f, 40f));
            Label(cardTitle, boards[i].Title, 26f, Paper);
            var starRect = Rect(card.GameObject, "Star", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(110f, 110f));
            var star = starRect.GameObject.AddComponent<Image>();
            star.Sprite = TitleArt.Star;
            star.RaycastTarget = false;
            long? best = service.Score(boards[i].Id);
            var score = Rect(card.GameObject, "Score", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 60f));
            Label(score,
                best is long s ? s.ToString(CultureInfo.InvariantCulture) : "No score yet",
                best is null ? 22f : 48f,
                best is null ? MenuPanels.Dim : Paper);
            var rank = Rect(card.GameObject, "Rank", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 40f));
            Label(rank, best is null ? "Finish levels and earn stars to post one" : "#1  You", 18f, MenuPanels.Dim);
            // In the scrolling card a board is a low card: the star at its left, the score and its line beside it.
            layout.scrolling.Add(new CompactLayout.Place(card, Vector2.Zero, new Vector2(460f, 156f)));
            layout.scrolling.Add(new CompactLayout.Place(cardTitle, new Vector2(0f, -10f), new Vector2(420f, 36f)));
            layout.scrolling.Add(new CompactLayout.Place(starRect, new Vector2(-178f, -16f), new Vector2(64f, 64f)));
            layout.scrolling.Add(new CompactLayout.Place(score, new Vector2(45f, 50f), new Vector2(350f, 50f)));
            layout.scrolling.Add(new CompactLayout.Place(rank, new Vector2(45f, 12f), new Vector2(350f, 36f)));
        }
    }

    private static void AchievementRow(RectTransform row, AchievementEntry entry, AchievementProgress progress)
    {
        Panel(row, progress.Unlocked ? Row : LockedRow);
        var badge = Rect(row.GameObject, "Badge", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(38f, 38f))
            .GameObject.AddComponent<Image>();
        badge.Sprite = progress.Unlocked ? TitleArt.Star : IconArt.Locked;
        badge.Color = progress.Unlocked ? Color.White : Greyed.WithAlpha(0.8f);
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;

        var textColor = progress.Unlocked ? Paper : Greyed;
        Label(Rect(row.GameObject, "Title", new Vector2(0f, 1f), new Vector2(56f, -3f), new Vector2(300f, 24f)),
            entry.Title, 18f, progress.Unlocked ? Accent : Greyed, TextAlignment.MiddleLeft);
        Label(Rect(row.GameObject, "Description", new Vector2(0f, 0f), new Vector2(56f, 3f), new Vector2(300f, 22f)),
            entry.Description, 16f, progress.Unlocked ? MenuPanels.Dim : Greyed, TextAlignment.MiddleLeft);
        if (!entry.IsIncremental) return;

        var back = Rect(row.GameObject, "Bar", new Vector2(1f, 0.5f), new Vector2(-10f, -8f), new Vector2(96f, 10f));
        Panel(back, BarBack).RaycastTarget = false;
        var fill = Panel(Fill(back.GameObject, "Fill", 0f), progress.Unlocked ? Gold : Accent);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = Math.Min(1f, progress.Steps / (float)entry.Steps);
        Label(Rect(row.GameObject, "Steps", new Vector2(1f, 0.5f), new Vector2(-10f, 10f), new Vector2(96f, 20f)),
            $"{progress.Steps} / {entry.Steps}", 16f, textColor, TextAlignment.MiddleRight);
    }

    // The shared frame of both screens; returns its layout and the area the content goes in, top left first.
    private (ScrollingLayout Layout, GameObject Body) Open(string name, string title, LocalGamesService service)
    {
        if (_open is { Exists: true }) runtime.Destroy(_open);
        var canvas = InterfaceKit.Canvas(runtime, name, SortOrder);
        canvas.Tag = "Untagged";
        _open = canvas;
        var control = canvas.AddComponent<GamesScreenControl>();

        // Full screen and a raycast target, so the game under it takes no press.
        Fill(canvas, "Backdrop", 0f).GameObject.AddComponent<Image>().Color = Backdrop;
        var panel = Rect(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        panel.GameObject.AddComponent<FitsRoom>().room = PanelSize + new Vector2(2f * FitMargin);
        Panel(panel, MenuPanels.CardColor);
        var heading = Rect(panel.GameObject, "Heading", new Vector2(0f, 1f), new Vector2(30f, -18f), new Vector2(500f, 48f));
        Label(heading, title, 34f, Paper, TextAlignment.MiddleLeft);
        var player = Rect(panel.GameObject, "Player", new Vector2(0f, 1f), new Vector2(32f, -64f), new Vector2(600f, 24f));
        Label(player,
            service.IsSignedIn ? "Signed in on this computer" : "Not signed in: what you earn waits on this computer for the next sign-in",
            16f, MenuPanels.Dim, TextAlignment.MiddleLeft);
        var closeRect = Rect(panel.GameObject, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(150f, 50f));
        MenuPanels.MenuButton(closeRect, "Close", MenuArt.Back, 22f).OnClick.Add(control.Close);

        var body = Rect(
            panel.GameObject, "Body", new Vector2(0f, 1f), new Vector2(28f, -104f), new Vector2(PanelSize.X - 56f, PanelSize.Y - 130f));
        var (layout, content) = ScrollingBody(panel, body, new Vector2(520f, 260f), viewTop: 104f, viewBottom: 12f);
        // The scrolling card: the line about signing in wraps beside the count, over the view.
        layout.scrolling.Add(new CompactLayout.Place(heading, new Vector2(ScrollingLayout.ViewSide, -8f), new Vector2(300f, 48f)));
        layout.scrolling.Add(new CompactLayout.Place(closeRect, new Vector2(-ScrollingLayout.ViewSide, -10f), new Vector2(130f, 44f)));
        layout.scrolling.Add(new CompactLayout.Place(player, new Vector2(ScrollingLayout.ViewSide + 2f, -58f), new Vector2(290f, 42f)));
        ClickSounds.BindAll(ClickSounds.Add(canvas), canvas);
        return (layout, content);
    }

    /// <summary>
    /// Makes a card's body a scroll view for a ScrollingLayout on the card (its FitsRoom beside it), a scroll bar down
    /// the card's right; returns the layout and the content the blocks go in.
    /// </summary>
    internal static (ScrollingLayout Layout, GameObject Content) ScrollingBody(
        RectTransform card, RectTransform body, Vector2 leastRoom, float viewTop, float viewBottom)
    {
        body.GameObject.AddComponent<Image>().Color = Color.Clear;
        var mask = body.GameObject.AddComponent<RectMask>();
        var content = Fill(body.GameObject, "Rows", 0f);
        var scroll = body.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = body;
        scroll.Content = content;
        scroll.Vertical = true;
        var bar = ScrollBar(card.GameObject, "Scroll bar", ScrollingLayout.ViewSide, ScrollingLayout.BarWidth, viewBottom, viewTop);
        scroll.VerticalScrollbar = bar;
        var fits = card.GameObject.RequireComponent<FitsRoom>();
        var layout = card.GameObject.AddComponent<ScrollingLayout>();
        (layout.card, layout.view, layout.content, layout.scroll, layout.bar, layout.fits) = (card, body, content, scroll, bar, fits);
        layout.mask = mask;
        (layout.room, layout.leastRoom, layout.viewTop, layout.viewBottom) = (fits.room, leastRoom, viewTop, viewBottom);
        return (layout, content.GameObject);
    }
}
