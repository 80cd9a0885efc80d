// The menu's Start button: it opens the level after the last one made through the scene loader.
// Once every level of the game is made there is no such level, so Start opens the level grid
// instead, where any level can be played again. Start stays pressable unless the menu is
// leaving (a tap-through leaves it non-interactable, and the grid's way back must find it live).
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class MenuStartControl : Behaviour
{
    public Button? startButton;
    public LevelLoader? loader;
    public MainMenuController? menu;

    private bool leaving;

    protected override void Update()
    {
        if (!leaving && !startButton!.Interactable) startButton.Interactable = true;
    }

    public void StartPressed()
    {
        if (leaving) return;
        int next = Runtime.Store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault) + 1;
        if (next >= 1 && next < Runtime.Scenes.SceneCount)
        {
            leaving = true;
            startButton!.Interactable = false;
            loader!.OnStartButtonPress();
        }
        else menu!.OnLevelsButtonPress();
    }
}
