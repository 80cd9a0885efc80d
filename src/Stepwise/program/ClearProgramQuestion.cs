// The question before the program is cleared, copied over the level from its template: keep
// closes it with the program as it was, clear empties the program (one edit, so undo brings it
// back) and closes it. Like the exit panel, it does not pause the level.
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class ClearProgramQuestion : Behaviour
{
    public NumpadSelfController? program;

    public void OnKeepButton()
    {
        PlayClick();
        Runtime.Destroy(GameObject);
    }

    public void OnClearButton()
    {
        PlayClick();
        program?.ClearProgram();
        Runtime.Destroy(GameObject);
    }

    private void PlayClick()
    {
        if (GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
    }
}
