using Stepwise.Platform.Core;
namespace Stepwise.Platform.Playback;

public static class PlaybackAccess
{
    extension(Runtime runtime)
    {
        /// <summary>Pause and fast-forward, as the window plays them.</summary>
        public PlaybackControl Playback => runtime.Service<PlaybackControl>();

        /// <summary>The world's tapes: the one recording, the one shown, the ghost.</summary>
        public TapeDeck Tapes => runtime.Service<TapeDeck>();
    }
}
