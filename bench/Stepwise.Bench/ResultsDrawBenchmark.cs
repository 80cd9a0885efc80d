// The cost of drawing one picture of a level while its results show: the world pass split around
// the canvases sorted among the sprites (the level's interface, the backdrop under the light),
// then the results over it, into a surface that does nothing, so only the deciding is measured.
// The memory column should read nothing allocated.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Progress;

namespace Stepwise.Bench;

internal sealed class NullSurface : IDrawSurface
{
    public int PixelWidth => 1280;
    public int PixelHeight => 720;
    public void BeginWorld(Vector2 center, float halfHeight, Color background) { }
    public void ResumeWorld() { }
    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
    public void EndWorld() { }
    public void BeginInterface(float width, float height) { }
    public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default) { }
    public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color) { }
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
    public void PushClip(Rect rect) { }
    public void PopClip() { }
    public void EndInterface() { }
}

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
