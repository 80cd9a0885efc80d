using Stepwise.Platform.Core;
namespace Stepwise.Platform.Audio;

public static class AudioAccess
{
    extension(Runtime runtime)
    {
        /// <summary>Plays sounds on the device the window host opened, and keeps a record of them.</summary>
        public AudioSystem Audio => runtime.Service<AudioSystem>();
    }
}
