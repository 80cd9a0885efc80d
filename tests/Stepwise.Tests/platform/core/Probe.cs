/*
 * Gives the core tests a behaviour to watch and short ways to build, fill and step a runtime. Each
 * hook adds the label, a dot and the event to the journal, so a test can read back which hooks ran
 * and in what order. The methods in World start from in-memory storage and an in-memory log.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Tests.Platform.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnAwake, OnStart, OnUpdate, OnFixed;

    private void Write(string what) => Journal.Add($"{Label}.{what}");

    /// <summary>
    /// The entry goes in before the delegate runs, so anything the delegate journals lands after
    /// it.
    /// </summary>
    protected override void Awake() { Write("awake"); OnAwake?.Invoke(this); }
    protected override void Start() { Write("start"); OnStart?.Invoke(this); }
    protected override void Update() { Write("update"); OnUpdate?.Invoke(this); }
    protected override void FixedUpdate() { Write("fixed"); OnFixed?.Invoke(this); }
    protected override void OnDestroy() => Write("destroy");
    protected override void OnContactStart(GameObject other) => Write($"contact+{other.Name}");
    protected override void OnContactStop(GameObject other) => Write($"contact-{other.Name}");

    public void Ping() => Write("ping");
    public void Pong() => Write("pong");
}

public static class World
{
    public static Runtime New() => StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());

    public static void Frames(this Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.RunFrame();
    }

    /// <summary>
    /// Makes a new object on each call, even when the name repeats.
    /// </summary>
    public static T Spawn<T>(this Runtime rt, string name = "obj") where T : Component, new() =>
        rt.CreateObject(name).AddComponent<T>();
}
