// The menu's keyboard: each key presses the button a player would click. Esc on a panel other
// than the main one presses its Back button; on the main panel it opens the quit dialog, and in
// the dialog it stays (N too), and Enter or Y there quits. Space and Enter press Start on the
// main panel. On the level grid the arrows move the focus between the levels (across pages at a
// page's side), Page Up and Page Down turn pages, Home and End go to the first and last level,
// and Enter or Space opens the focused level. No key acts while the panels switch, while a
// games-service screen is up (it takes its own keys) or once the menu is leaving for a level. A
// key the focus ring took that frame (Tab, an arrow, or Enter or Space on the focused control
// while the ring shows) is left to it; with the ring hidden the keys work as they always have.
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class MenuKeyboardControl : Behaviour
{
    public MainMenuController? menu;
    public QuitPanelControl? quitPanel;
    public Button? startButton;

    /// <summary>The Back button of each panel, by the panel's child index (none for the main panel).</summary>
    public Button?[] backButtons = new Button?[4];

    /// <summary>The level grid's pages, which the arrows and Enter drive on the level panel.</summary>
    public LevelGridPages? levelGrid;

    private CanvasGroup? loaderGroup;

    protected override void Start()
    {
        loaderGroup = Runtime.FindWithTag("LevelLoader")?.Parent?.GetComponent<CanvasGroup>();
        if (Runtime.Has<Platform.Ui.Focus>()) Runtime.Focus.BackRequested += Back;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Has<Platform.Ui.Focus>()) Runtime.Focus.BackRequested -= Back;
    }

    /// <summary>What Esc does on the menu, for the focus's Back (a pad's back button).</summary>
    public void Back() => Answer(escape: true, start: false, yes: false, no: true, Runtime.Input);

    protected override void Update()
    {
        var input = Runtime.Input;
        // A key the focus ring took (Enter on the focused control, an arrow that moved the ring) is not the menu's.
        if (Runtime.Has<Platform.Ui.Focus>() && Runtime.Focus.TookKeyThisFrame) return;
        bool escape = input.GetKeyDown(Key.Escape);
        bool start = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        bool yes = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || KeyBindings.Pressed(Runtime, BoundAction.Yes);
        bool no = escape || KeyBindings.Pressed(Runtime, BoundAction.Stay);
        if (!no && !yes && !start && !GridKey(input)) return;
        Answer(escape, start, yes, no, input);
    }

    private void Answer(bool escape, bool start, bool yes, bool no, InputState input)
    {
        if (loaderGroup is { BlocksRaycasts: true } || Runtime.FindComponent<GamesScreenControl>() != null) return;
        if (quitPanel!.IsOpen)
        {
            // Stay wins when both come in one frame.
            if (no) quitPanel.OnStayButton();
            else if (yes) quitPanel.OnQuitButton();
            return;
        }
        if (menu!.IsSwitching) return;
        int shown = ShownPanel();
        if (shown == MainMenuController.MainPanel)
        {
            if (escape) quitPanel.Open();
            else if (start) startButton!.Press();
        }
        else if (escape) backButtons[shown]?.Press();
        else if (shown == MainMenuController.LevelsPanel && levelGrid != null) DriveGrid(input, start);
    }

    private static bool GridKey(InputState input) =>
        input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)
        || input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End);

    private void DriveGrid(InputState input, bool open)
    {
        var grid = levelGrid!;
        if (open) grid.OpenFocused();
        else if (input.GetKeyDown(Key.Left)) grid.Move(-1, 0);
        else if (input.GetKeyDown(Key.Right)) grid.Move(1, 0);
        else if (input.GetKeyDown(Key.Up)) grid.Move(0, -1);
        else if (input.GetKeyDown(Key.Down)) grid.Move(0, 1);
        else if (input.GetKeyDown(Key.PageUp)) grid.TurnPage(-1);
        else if (input.GetKeyDown(Key.PageDown)) grid.TurnPage(1);
        else if (input.GetKeyDown(Key.Home)) grid.Focus(1);
        else if (input.GetKeyDown(Key.End)) grid.Focus(grid.LevelCount);
    }

    private int ShownPanel()
    {
        var canvas = menu!.canvas!;
        for (int p = 0; p < canvas.Children.Count; p++)
            if (canvas.GetChild(p).ActiveSelf) return p;
        return MainMenuController.MainPanel;
    }
}
