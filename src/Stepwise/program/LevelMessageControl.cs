// A short message to the player on the level screen. Stand-in that only keeps the text; the
// shown and fading message comes with the editing behaviours and replaces this file.
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class LevelMessageControl : Behaviour
{
    public void Show(string message) { }
}
