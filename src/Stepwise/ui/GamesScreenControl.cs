// One open screen of the games service (achievements or leaderboards) over the game: its close
// button and Esc take it away. Only one is open at a time; opening another replaces it.
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;

namespace Stepwise.Ui;

public sealed class GamesScreenControl : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Close()
    {
        if (GameObject.Exists) Runtime.Destroy(GameObject);
    }
}
