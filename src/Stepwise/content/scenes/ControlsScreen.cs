// The Controls screen: every key of ControlsTable in its groups, in three columns, on a panel over
// the game on the canvas above every other one, like the games service's screens: a dimmed
// backdrop that takes every press, the heading and a Close button. Its control is the one those
// screens have (GamesScreenControl), so Esc and Close take it away and, while it is open, no key of
// the menu, the level or the results acts beneath it. Options opens it, and so does the level's
// exit panel, through a ControlsScreenOpener on each. A command the player may change shows its key
// and pad button as buttons: a press waits for the next key or button (ControlsRemapControl), and
// Reset to defaults gives every command its first ones back. A line at the foot names the keys
// that stay as they are.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

public static class ControlsScreen
{
    public const string Name = "Controls screen";

    private static readonly Color Backdrop = new(0.04f, 0.03f, 0.10f, 0.80f);
    private static readonly Vector2 PanelSize = new(1040f, 580f);
    private const float ColumnWidth = 320f, ColumnGap = 8f, KeysWidth = 120f, RowHeight = 24f, HeadingHeight = 28f, GroupGap = 8f;
    private const float KeyButtonWidth = 66f, PadButtonWidth = 50f, ButtonGap = 4f, BodyTop = 72f, NoteHeight = 28f;

    // The scrolling card: the least room it needs (with its margin), and its view's insets from the card's top and bottom.
    private static readonly Vector2 LeastRoom = new(500f, 260f);
    private const float ScrollingTop = 84f, ScrollingBottom = 48f;

    /// <summary>Which groups share a column, top to bottom.</summary>
    private static readonly string[][] Columns =
    {
        new[] { "Level", "Playback" }, new[] { "Program", "Questions", "Window" }, new[] { "Menu", "Results", "Gamepad" },
    };

    /// <summary>The names of a command's two buttons on the screen.</summary>
    public static string KeyButtonName(BoundAction action) => action + " key";

    public static string PadButtonName(BoundAction action) => action + " pad button";

    /// <summary>Opens the screen over whatever shows (one at a time: an open one is replaced).</summary>
    public static GameObject Open(Runtime runtime)
    {
        var open = runtime.FindComponent<GamesScreenControl>();
        if (open != null) runtime.Destroy(open.GameObject);
        var canvas = Canvas(runtime, Name, GamesScreens.SortOrder);
        canvas.Tag = "Untagged";
        var control = canvas.AddComponent<GamesScreenControl>();
        var remap = canvas.AddComponent<ControlsRemapControl>();

        // Full screen and a raycast target, so nothing under it takes a press.
        Fill(canvas, "Backdrop", 0f).GameObject.AddComponent<Image>().Color = Backdrop;
        var panel = Rect(canvas, "Panel", new Vector2(0.5f), Vector2.Zero, PanelSize);
        panel.GameObject.AddComponent<FitsRoom>().room = PanelSize + new Vector2(2f * GamesScreens.FitMargin);
        // The menu's dark card and inks, as the achievements screens have.
        Panel(panel, MenuPanels.CardColor);
        var heading = Rect(panel.GameObject, "Heading", new Vector2(0f, 1f), new Vector2(30f, -18f), new Vector2(170f, 48f));
        Label(heading, "Controls", 34f, Paper, TextAlignment.MiddleLeft);
        var closeRect = Rect(panel.GameObject, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 46f));
        MenuPanels.MenuButton(closeRect, "Close", MenuArt.Back, 20f).OnClick.Add(control.Close);
        var resetRect = Rect(panel.GameObject, "Reset", new Vector2(1f, 1f), new Vector2(-156f, -20f), new Vector2(200f, 46f));
        Button(resetRect, "Reset to defaults", 18f).OnClick.Add(remap.ResetAll);
        var promptRect = Rect(panel.GameObject, "Prompt", new Vector2(0f, 1f), new Vector2(200f, -20f), new Vector2(470f, 46f));
        remap.prompt = Label(promptRect, ControlsRemapControl.IdleLine, 16f, Paper, TextAlignment.MiddleLeft);
        var note = Rect(
            panel.GameObject, "Fixed keys", Vector2.Zero, new Vector2(30f, 6f), new Vector2(PanelSize.X - 60f, NoteHeight - 6f));
        Label(note, ControlsTable.FixedNote, 16f, MenuPanels.Dim, TextAlignment.MiddleLeft);

        var body = Rect(panel.GameObject, "Body", new Vector2(0f, 1f), new Vector2(28f, -BodyTop),
            new Vector2(PanelSize.X - 56f, PanelSize.Y - BodyTop - NoteHeight));
        var (layout, content) = GamesScreens.ScrollingBody(panel, body, LeastRoom, ScrollingTop, ScrollingBottom);
        // The scrolling card: Reset and Close at the top right, the prompt line under them, the fixed keys in two lines at the foot.
        float side = ScrollingLayout.ViewSide;
        layout.scrolling.Add(new CompactLayout.Place(heading, new Vector2(side, -8f), new Vector2(150f, 46f)));
        layout.scrolling.Add(new CompactLayout.Place(closeRect, new Vector2(-side, -10f), new Vector2(104f, 40f)));
        layout.scrolling.Add(new CompactLayout.Place(resetRect, new Vector2(-side - 112f, -10f), new Vector2(176f, 40f)));
        layout.scrolling.Add(new CompactLayout.Place(promptRect, new Vector2(side, -54f), new Vector2(LeastRoom.X - 4f * side, 26f)));
        layout.scrolling.Add(new CompactLayout.Place(note, new Vector2(side, 4f), new Vector2(LeastRoom.X - 4f * side, 40f)));
        for (int c = 0; c < Columns.Length; c++)
        {
            float y = 0f;
            foreach (var title in Columns[c])
            {
                var at = new Vector2(c * (ColumnWidth + ColumnGap), y);
                var group = Group(content, ControlsTable.Groups.Single(g => g.Title == title), remap, at);
                layout.blocks.Add(group);
                y -= group.SizeDelta.Y + GroupGap;
            }
        }
        ClickSounds.BindAll(ClickSounds.Add(canvas), canvas);
        return canvas;
    }

    // A group's heading and its rows, a block standing at that place.
    private static RectTransform Group(GameObject content, ControlsGroup group, ControlsRemapControl remap, Vector2 at)
    {
        var block = Rect(content, group.Title + " group", new Vector2(0f, 1f), at,
            new Vector2(ColumnWidth, HeadingHeight + group.Rows.Count * RowHeight));
        Label(Rect(block.GameObject, group.Title, new Vector2(0f, 1f), Vector2.Zero, new Vector2(ColumnWidth, HeadingHeight)),
            group.Title, 22f, Accent, TextAlignment.MiddleLeft);
        float y = -HeadingHeight;
        foreach (var row in group.Rows)
        {
            var rowRect = Rect(block.GameObject, group.Title + ": " + row.Keys, new Vector2(0f, 1f), new Vector2(0f, y),
                new Vector2(ColumnWidth, RowHeight));
            if (row.Action is { } action) Changeable(rowRect, action, remap);
            else Label(Rect(rowRect.GameObject, "Keys", new Vector2(0f, 1f), Vector2.Zero, new Vector2(KeysWidth, RowHeight)),
                    row.Keys, 16f, Paper, TextAlignment.MiddleLeft).Wrap = false;
            var what = Label(
                Rect(rowRect.GameObject, "What", new Vector2(0f, 1f), new Vector2(KeysWidth + ButtonGap, 0f),
                    new Vector2(ColumnWidth - KeysWidth - ButtonGap, RowHeight)),
                row.What, 16f, MenuPanels.Dim, TextAlignment.MiddleLeft);
            what.Wrap = false;
            y -= RowHeight;
        }
        return block;
    }

    // The command's key and pad button, each a button naming what it is now; a press waits for the next one.
    private static void Changeable(RectTransform row, BoundAction action, ControlsRemapControl remap)
    {
        var binding = KeyBindings.Of(action);
        if (binding.Key != Key.None) Choice(row, KeyButtonName(action), 0f, KeyButtonWidth, action, pad: false, remap);
        if (binding.Pad != GamepadButton.None)
            Choice(row, PadButtonName(action), KeyButtonWidth + ButtonGap, PadButtonWidth, action, pad: true, remap);
    }

    private static void Choice(
        RectTransform row, string name, float x, float width, BoundAction action, bool pad, ControlsRemapControl remap)
    {
        var rect = Rect(row.GameObject, name, new Vector2(0f, 1f), new Vector2(x, -2f), new Vector2(width, RowHeight - 4f));
        var button = Button(rect, "", 16f);
        // A small button's shadow kept close, so a column of them does not run together.
        var shadow = rect.GameObject.FindChild("Shadow")!.RequireComponent<RectTransform>();
        (shadow.OffsetMin, shadow.OffsetMax) = (new Vector2(-1f, -3f), new Vector2(1f, 0f));
        var caption = button.TargetGraphic!.GameObject.GetChild(0).RequireComponent<Text>().NamingKey(action, "{0}", pad);
        caption.Wrap = false;
        button.WithTooltip(pad ? $"Change {KeyBindings.Of(action).Name}'s pad button" : $"Change {KeyBindings.Of(action).Name}'s key");
        button.OnClick.Add(() => remap.Begin(action, pad, caption));
    }
}

/// <summary>On a panel with a Controls button (Options, the level's exit panel): the button's press opens the Controls screen.</summary>
public sealed class ControlsScreenOpener : Behaviour
{
    public void Open() => ControlsScreen.Open(Runtime);
}
