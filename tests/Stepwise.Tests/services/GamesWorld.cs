using Stepwise.Ads;
using Stepwise.Content.Config;
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Services;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Services;

/// <summary>A runtime with the game's games service and a persistent object carrying the front and the layer.</summary>
public sealed class GamesWorld
{
    public GamesWorld(bool online = true, IKeyValueStore? store = null, GamesRecordFile? record = null, Runtime? runtime = null)
    {
        Runtime = runtime ?? StandardSystems.NewRuntime(store ?? new MemoryKeyValueStore(), new MemoryLog());
        Service = new LocalGamesService(GamesConfiguration.Catalog, record ?? GamesRecordFile.InMemory(), online);
        Runtime.Games = Service;
        Service.Received += Calls.Add;
        var persistent = Runtime.CreateObject("Persistent");
        persistent.Tag = AdSpawnerChecker.PersistentTag;
        Front = persistent.AddComponent<PlayServiceManager>();
        persistent.AddComponent<PlayGamesScript>();
    }

    public Runtime Runtime { get; }
    public IKeyValueStore Store => Runtime.Store;
    public LocalGamesService Service { get; }
    public PlayServiceManager Front { get; }
    public List<GamesCall> Calls { get; } = new();

    /// <summary>The first frame signs in; the next delivers what the sign-in re-sent.</summary>
    public GamesWorld Launch()
    {
        Runtime.Frames(3);
        return this;
    }

    public int Pending(string id) => Store.GetInt(id + "waiting");

    /// <summary>The calls of one kind, as "id amount" lines.</summary>
    public List<string> Of(GamesCallKind kind) =>
        Calls.Where(c => c.Kind == kind).Select(c => $"{c.Id} {c.Amount}").ToList();
}
