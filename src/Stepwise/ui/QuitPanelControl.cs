// The menu's "quit the game?" dialog: opened by the main panel's Quit button or by Esc there.
// Stay closes it; Quit asks the host to close the window.
using Stepwise.Platform.Core;

namespace Stepwise.Ui;

public sealed class QuitPanelControl : Behaviour
{
    public bool IsOpen => GameObject.ActiveSelf;

    public void Open() => GameObject.SetActive(true);

    public void OnStayButton() => GameObject.SetActive(false);

    public void OnQuitButton() => Runtime.Quit();
}
