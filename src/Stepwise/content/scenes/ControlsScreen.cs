// The Controls screen: every key of ControlsTable in its groups, three columns of two groups, on a
// panel over the game on the canvas above every other one, like the games service's screens: a
// dimmed backdrop that takes every press, the heading and a Close button. Its control is the one
// those screens have (GamesScreenControl), so Esc and Close take it away and, while it is open, no
// key of the menu, the level or the results acts beneath it. Options opens it, and so does the
// level's exit panel, through a ControlsScreenOpener on each.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

public static class ControlsScreen
{
    public const string Name = "Controls screen";

    private static readonly Color Backdrop = new(0.04f, 0.03f, 0.10f, 0.80f);
    private static readonly Color Dim = new(0.36f, 0.34f, 0.46f);
    private static readonly Vector2 PanelSize = new(1040f, 560f);
    private const float ColumnWidth = 320f, ColumnGap = 8f, KeysWidth = 120f, RowHeight = 27f, HeadingHeight = 34f, GroupGap = 14f;

    /// <summary>Which groups share a column, top to bottom.</summary>
    private static readonly string[][] Columns =
    {
        new[] { "Level", "Playback" }, new[] { "Program", "Window" }, new[] { "Menu", "Results" },
    };

    /// <summary>Opens the screen over whatever shows (one at a time: an open one is replaced).</summary>
    public static GameObject Open(Runtime runtime)
    {
        var open = runtime.FindComponent<GamesScreenControl>();
        if (open != null) runtime.Destroy(open.GameObject);
        var canvas = Canvas(runtime, Name, GamesScreens.SortOrder);
        canvas.Tag = "Untagged";
        var control = canvas.AddComponent<GamesScreenControl>();

        // Full screen and a raycast target, so nothing under it takes a press.
        Fill(canvas, "Backdrop", 0f).GameObject.AddComponent<Image>().Color = Backdrop;
        var panel = Rect(canvas, "Panel", new Vector2(0.5f), Vector2.Zero, PanelSize);
        panel.GameObject.AddComponent<FitsRoom>().room = PanelSize + new Vector2(2f * GamesScreens.FitMargin);
        Panel(panel, Paper);
        Label(Rect(panel.GameObject, "Heading", new Vector2(0f, 1f), new Vector2(30f, -18f), new Vector2(500f, 48f)),
            "Controls", 34f, Ink, TextAlignment.MiddleLeft);
        var close = Button(
            Rect(panel.GameObject, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 46f)), "Close", 20f);
        close.OnClick.Add(control.Close);

        var body = Rect(panel.GameObject, "Body", new Vector2(0f, 1f), new Vector2(28f, -84f),
            new Vector2(PanelSize.X - 56f, PanelSize.Y - 104f)).GameObject;
        for (int c = 0; c < Columns.Length; c++)
        {
            float y = 0f;
            foreach (var title in Columns[c])
            {
                var group = ControlsTable.Groups.Single(g => g.Title == title);
                y = Group(body, group, c * (ColumnWidth + ColumnGap), y) - GroupGap;
            }
        }
        ClickSounds.BindAll(ClickSounds.Add(canvas), canvas);
        return canvas;
    }

    // A group's heading and rows from y down; returns where the next group starts.
    private static float Group(GameObject body, ControlsGroup group, float x, float y)
    {
        Label(Rect(body, group.Title, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(ColumnWidth, HeadingHeight)),
            group.Title, 22f, Ink, TextAlignment.MiddleLeft);
        y -= HeadingHeight;
        foreach (var row in group.Rows)
        {
            var rowRect = Rect(
                body, group.Title + ": " + row.Keys, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(KeysWidth, RowHeight));
            var keys = Label(rowRect, row.Keys, 16f, Ink, TextAlignment.MiddleLeft);
            keys.Wrap = false;
            var what = Label(
                Rect(keys.GameObject, "What", new Vector2(0f, 1f), new Vector2(KeysWidth, 0f),
                    new Vector2(ColumnWidth - KeysWidth, RowHeight)),
                row.What, 16f, Dim, TextAlignment.MiddleLeft);
            what.Wrap = false;
            y -= RowHeight;
        }
        return y;
    }
}

/// <summary>On a panel with a Controls button (Options, the level's exit panel): the button's press opens the Controls screen.</summary>
public sealed class ControlsScreenOpener : Behaviour
{
    public void Open() => ControlsScreen.Open(Runtime);
}
