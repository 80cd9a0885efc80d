// The cost of one logic frame on the level screen with a full program: 100 rows in the list,
// the pointer resting over the list (every frame hit-tests the interface and updates looks).
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Program;

namespace Stepwise.Bench;

[MemoryDiagnoser]
public class LevelScreenBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
        _runtime.Store.SetInt("LastMadeLevel", 4);
        _runtime.Scenes.Catalog = SceneCatalog.WithLevels([LevelCatalog.Load(LevelCatalog.DefaultFolder)[0] with { ComandLimit = 5 }]);
        _runtime.Scenes.LoadSceneNow(1);
        var device = new ScriptedInputDevice { MousePosition = new Vector2(1100, 500) };
        _runtime.Input.Device = device;
        for (int i = 0; i < 120; i++) _runtime.RunFrame();
        var program = _runtime.FindComponent<NumpadSelfController>()!;
        for (int i = 0; i < 100; i++) program.AddComand(1, 1f);
        for (int i = 0; i < 600; i++) _runtime.RunFrame();
    }

    [Benchmark]
    public void OneLogicFrame() => _runtime.RunFrame();
}
