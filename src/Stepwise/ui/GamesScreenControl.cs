// One open screen of the games service (achievements or leaderboards) over the game: its close
// button and Esc take it away, and so does the focus's Back (a pad's back button). Only one is
// open at a time; opening another replaces it. The Controls screen (content/scenes/ControlsScreen)
// is one of these too, so every keyboard that stands aside for a games screen stands aside for it.
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class GamesScreenControl : Behaviour
{
    protected override void Start()
    {
        if (Runtime.Has<Focus>()) Runtime.Focus.BackRequested += Close;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Has<Focus>()) Runtime.Focus.BackRequested -= Close;
    }

    protected override void Update()
    {
        // Esc while the Controls screen waits for a new key cancels the wait and leaves the screen open.
        if (Runtime.Input.GetKeyDown(Key.Escape) && GetComponent<ControlsRemapControl>() is not { Busy: true }) Close();
    }

    public void Close()
    {
        if (GameObject.Exists) Runtime.Destroy(GameObject);
    }
}
