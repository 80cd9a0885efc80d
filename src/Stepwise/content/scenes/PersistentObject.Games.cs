// The achievements part of the persistent object: the front the game calls and the layer that
// signs in on the object's first frame and talks to the games service.
using Stepwise.Platform.Core;
using Stepwise.Services;

namespace Stepwise.Content.Scenes;

public static partial class PersistentObject
{
    static partial void AddGames(GameObject persistent)
    {
        persistent.AddComponent<PlayServiceManager>();
        persistent.AddComponent<PlayGamesScript>();
    }
}
