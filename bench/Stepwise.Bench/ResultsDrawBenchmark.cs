// The cost of drawing one picture of a level while its results show: the world pass split around
// the canvases sorted among the sprites (the level's interface, the backdrop under the light),
// then the results over it, into a surface that does nothing, so only the deciding is measured.
// The memory column should read nothing allocated.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Progress;

namespace Stepwise.Bench;

[MemoryDiagnoser]
public class ResultsDrawBenchmark
{
    private readonly NullSurface _surface = new();
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
        _runtime.ScreenSize = new Vector2(1280, 720);
        _runtime.Scenes.Catalog = SceneCatalog.WithLevels([new LevelFile(1, "Bench", 5, 30, 3)]);
        _runtime.Scenes.LoadSceneNow(1);
        for (int i = 0; i < 360; i++) _runtime.RunFrame();
        var results = _runtime.FindComponent<EndGameCanvasControl>()!;
        results.CollectedPoints = 2;
        results.madeComand = 4;
        results.madeTime = 12;
        results.MoveGlowingObjectToPoint();
        for (int i = 0; i < 600; i++) _runtime.RunFrame();
        _runtime.Draw(_surface);
    }

    [Benchmark]
    public void OneDrawnPicture() => _runtime.Draw(_surface);
}
