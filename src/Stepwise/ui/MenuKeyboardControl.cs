// The menu's keyboard: each key presses the button a player would click. Esc on a panel other
// than the main one presses its Back button; on the main panel it opens the quit dialog, and in
// the dialog it stays. Space and Enter press Start on the main panel. No key acts while the
// panels switch, while a games-service screen is up (it takes its own keys) or once the menu is
// leaving for a level.
using Stepwise.Platform;

namespace Stepwise.Ui;

public sealed class MenuKeyboardControl : Behaviour
{
    public MainMenuController? menu;
    public QuitPanelControl? quitPanel;
    public Button? startButton;

    /// <summary>The Back button of each panel, by the panel's child index (none for the main panel).</summary>
    public Button?[] backButtons = new Button?[4];

    private CanvasGroup? loaderGroup;

    protected override void Start() => loaderGroup = Runtime.FindWithTag("LevelLoader")?.Parent?.GetComponent<CanvasGroup>();

    protected override void Update()
    {
        var input = Runtime.Input;
        bool escape = input.GetKeyDown(Key.Escape);
        bool start = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        if (!escape && !start) return;
        if (loaderGroup is { BlocksRaycasts: true } || Runtime.FindComponent<GamesScreenControl>() != null) return;
        if (quitPanel!.IsOpen)
        {
            if (escape) quitPanel.OnStayButton();
            return;
        }
        if (menu!.IsSwitching) return;
        int shown = ShownPanel();
        if (shown == MainMenuController.MainPanel)
        {
            if (escape) quitPanel.Open();
            else startButton!.Press();
        }
        else if (escape) backButtons[shown]?.Press();
    }

    private int ShownPanel()
    {
        var canvas = menu!.canvas!;
        for (int p = 0; p < canvas.Children.Count; p++)
            if (canvas.GetChild(p).ActiveSelf) return p;
        return MainMenuController.MainPanel;
    }
}
