/*
 * Gives a Runtime a Gifs property that asks its Service lookup for GifExports at each read.
 */
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Recording;

public static class RecordingAccess
{
    extension(Runtime runtime)
    {
        /// <summary>Runs written as animated GIFs.</summary>
        public GifExports Gifs => runtime.Service<GifExports>();
    }
}
