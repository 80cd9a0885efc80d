// The exit-confirmation panel of a level: keep playing closes it, exit leaves for the menu
// through the scene loader. Both buttons click with the panel's own sound. The panel does
// not pause the level: it goes on underneath.
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;

namespace Stepwise.Progress;

public sealed class ExitPanelController : Behaviour
{
    /// <summary>Seconds the panel stays after keep playing, so the click is seen on it.</summary>
    public const float CloseDelay = 0.1f;

    public void OnKeepPlayingButton()
    {
        PlayClick();
        Runtime.Destroy(GameObject, CloseDelay);
    }

    /// <summary>Leaves for the menu; the panel stays until the scene is replaced.</summary>
    public void OnExitButton()
    {
        PlayClick();
        Runtime.FindWithTag("LevelLoader")!.RequireComponent<LevelLoader>().OnLevelsButtonPress(LevelLoader.MenuIndex);
    }

    private void PlayClick()
    {
        var source = GameObject.RequireComponent<AudioSource>();
        source.PlayOneShot(source.Clip!, StoreKeys.SoundVolume(Runtime.Store));
    }
}
