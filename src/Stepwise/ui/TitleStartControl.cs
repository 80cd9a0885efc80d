// The title screen's Start button until the main menu arrives: it clicks and opens the level
// after the last one made, through the scene loader; when every level of this build is made it
// says so instead. Space or Enter presses it too.
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class TitleStartControl : Behaviour
{
    public const string AllLevelsMade = "Every level of this build is made. More are on their way!";

    public Button? startButton;
    public Text? note;
    public LevelLoader? loader;

    protected override void Start() => startButton!.OnClick.Add(StartPressed);

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
            startButton!.Press();
    }

    public void StartPressed()
    {
        var audio = GameObject.GetComponent<AudioSource>();
        audio?.PlayOneShot(SoundBank.Game.Click, Runtime.Store.GetFloat(StoreKeys.SoundValue, StoreKeys.SoundValueDefault));
        int next = Runtime.Store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault) + 1;
        if (next >= Runtime.Scenes.SceneCount)
        {
            note!.Value = AllLevelsMade;
            return;
        }
        startButton!.Interactable = false;
        loader!.OnStartButtonPress();
    }
}
