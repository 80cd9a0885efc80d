// The click of the interface's buttons: bound to their click events, it plays its clip once at
// the effects volume read as it plays.
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class ButtonSoundsManager : Behaviour
{
    public AudioClip? onButtonPressSound;
    private AudioSource? mySource;

    protected override void Start() => mySource = GameObject.RequireComponent<AudioSource>();

    public void PlayButtonSound()
    {
        // A press in the frame the scene opens comes before the first-frame set-up.
        mySource ??= GameObject.RequireComponent<AudioSource>();
        mySource.PlayOneShot(onButtonPressSound!, StoreKeys.SoundVolume(Runtime.Store));
    }
}
