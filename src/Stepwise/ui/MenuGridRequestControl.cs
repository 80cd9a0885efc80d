// The menu's answer to a request to open on the level grid (the closing screen after the last
// level leaves with one): on its first frame it takes the request away and switches to the grid
// as the Levels button does, so the grid is up by the time the transition uncovers the menu.
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class MenuGridRequestControl : Behaviour
{
    public MainMenuController? menu;

    protected override void Start()
    {
        var request = Runtime.FindWithTag(LevelLoader.OpenGridTag);
        if (request == null) return;
        Runtime.Destroy(request);
        menu!.OnLevelsButtonPress();
    }
}
