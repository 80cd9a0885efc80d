// Which games service a launch talks to. Online or offline comes from --service when given,
// else from the player's setting "GamesServiceOffline" (1: offline). The game keeps the
// service's record in games.json in its data folder; simulated runs keep it in memory unless
// --data-dir names a folder, so they never touch the player's file.
using Stepwise.Content.Config;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Platform.Store;
using Stepwise.Progress;

namespace Stepwise.App;

public static class GamesServiceSetup
{
    public static bool IsOnline(ServiceMode? asked, IKeyValueStore store) =>
        asked switch
        {
            ServiceMode.Online => true,
            ServiceMode.Offline => false,
            _ => store.GetInt(StoreKeys.GamesServiceOffline, StoreKeys.GamesServiceOfflineDefault) != StoreKeys.Set,
        };

    /// <summary>The service with its record in folder (null: in memory), drawing its screens in runtime.</summary>
    public static LocalGamesService Install(Runtime runtime, ServiceMode? asked, string? folder)
    {
        var record = folder == null ? GamesRecordFile.InMemory() : GamesRecordFile.Open(folder, runtime.Log);
        var service = new LocalGamesService(GamesConfiguration.Catalog, record, IsOnline(asked, runtime.Store))
        {
            Screens = new GamesScreens(runtime),
        };
        runtime.Games = service;
        return service;
    }
}
