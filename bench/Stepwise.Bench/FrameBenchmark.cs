// The cost of one headless logic frame with a busy scene: 1,000 objects, each with a
// behaviour that runs a repeating call every 0.02 s and keeps a routine waiting for the end
// of every frame. Run: dotnet run -c Release --project bench/Stepwise.Bench
using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Bench;

public sealed class Ticker : Behaviour
{
    public int Ticks;
    public int Frames;

    protected override void Start()
    {
        InvokeRepeating(nameof(Tick), 0.02f, 0.02f);
        StartRoutine(EveryFrame());
    }

    public void Tick() => Ticks++;

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Frames++;
            yield return WaitForEndOfFrame.Instance;
        }
    }
}

[MemoryDiagnoser]
public class FrameBenchmark
{
    [Params(1000)]
    public int Objects;

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
        for (int i = 0; i < Objects; i++) _runtime.CreateObject($"ticker {i}").AddComponent<Ticker>();
        // Warm up: first-frame set-up, pools and the call queue reach their working size.
        for (int i = 0; i < 600; i++) _runtime.RunFrame();
    }

    [Benchmark]
    public void OneLogicFrame() => _runtime.RunFrame();
}

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["levels"]) LevelRuns.Report(Console.Out);
        else if (args is ["guns"]) GunsRun.Report(Console.Out);
        else if (args is ["replay"]) ReplayRuns.Report(Console.Out);
        else if (args is ["record"]) RecordRun.Report(Console.Out);
        else if (args is ["rows"]) RowScaling.Report(Console.Out);
        else if (args is ["bare"]) BareReplay.Report(Console.Out);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
