// The title screen's Start button until the menu and the levels arrive: it clicks, and says
// plainly that this build has no level to start yet. Space or Enter presses it too.
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class TitleStartControl : Behaviour
{
    public const string NoLevelsYet = "This build has no levels yet: the first one is on its way.";

    public Button? startButton;
    public Text? note;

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
        note!.Value = NoLevelsYet;
    }
}
