// Twenty guns firing for ten minutes of game time, headless: each game minute, the wall time that
// minute's frames took and the memory held, with the bullets in flight. Bullets end on the walls
// they fly at, so neither the frame cost nor the memory should grow.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- guns
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Level;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Bench;

public static class GunsRun
{
    public const int Guns = 20;

    public static void Report(TextWriter output)
    {
        var level = LevelFile.Parse(LevelJson(), 1, "twenty guns");
        var store = new MemoryKeyValueStore();
        store.SetInt("LastMadeLevel", 1); // Wait unlocked
        var runtime = StandardSystems.NewRuntime(store, new QuietLog());
        runtime.Scenes.Catalog = SceneCatalog.WithLevels([level]);
        runtime.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(runtime);
        var face = runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20);
        var keys = runtime.FindComponent<LevelKeyboardControl>()!;
        if (!keys.TryEnter("Wait 99.99; Wait 99.99; Wait 99.99; Wait 99.99; Wait 99.99; Wait 99.99; Wait 99.99", out string error))
            throw new InvalidOperationException(error);
        host.RunUntil(() => !keys.IsEntering, 60);
        var program = runtime.FindComponent<NumpadSelfController>()!;
        program.StartButton!.RequireComponent<Button>().Press();

        output.WriteLine(
            $"{Guns} guns, one shot each every 2 s; per game minute: wall ms for its 3,600 frames, KiB held, bullets in flight");
        for (int minute = 1; minute <= 10; minute++)
        {
            var clock = Stopwatch.StartNew();
            host.RunSeconds(60);
            clock.Stop();
            int bullets = runtime.Objects.Count(o => o.Exists && o.Tag == BulletControl.BulletTag && o.ActiveSelf);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute,2}: {clock.Elapsed.TotalMilliseconds,7:0.0} ms " +
                $"({clock.Elapsed.TotalMilliseconds * 1000 / 3600,5:0.0} µs a frame), {HeldBytes() / 1024,6} KiB, " +
                $"{bullets} bullets, still playing: {program.IsPlaying}"));
        }
    }

    // A long hall: the character waits at the left end; twenty guns in two rows fire right, at a
    // wall four units ahead of them, above the character's head.
    private static string LevelJson()
    {
        var guns = new StringBuilder();
        for (int i = 0; i < Guns; i++)
        {
            float x = 4f + (i % 10) * 6f, y = i < 10 ? 4f : 7f;
            guns.Append(string.Create(CultureInfo.InvariantCulture,
                $"{(i > 0 ? "," : "")} {{ \"at\": [{x}, {y}], \"angle\": 0, \"waitTime\": {i * 0.1f} }}"));
        }
        var walls = new StringBuilder();
        for (int i = 0; i < 10; i++)
            walls.Append(string.Create(CultureInfo.InvariantCulture, $", {{ \"at\": [{8f + i * 6f}, 6], \"size\": [0.5, 6] }}"));
        return $$"""
            {
              "title": "Twenty guns",
              "rating": { "comandLimit": 10, "timeLimit": 999, "points": 3 },
              "world": {
                "gravity": 20, "friction": 0.4,
                "character": { "start": [0, 0.6], "moveSpeed": 40, "jumpSpeed": 600, "maxSpeed": 4, "mass": 1 },
                "playableArea": { "left": -6, "top": 20, "right": 70, "bottom": -8 },
                "cameraArea": { "left": -10, "top": 22, "right": 74, "bottom": -8 },
                "platforms": [ { "at": [30, -1], "size": [72, 2] } {{walls}} ],
                "stars": [[-4, 15], [-3, 15], [-2, 15]],
                "door": [66, 1],
                "hazards": { "guns": [ {{guns}} ] }
              },
              "solution": "Wait 1"
            }
            """;
    }

    private static long HeldBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
