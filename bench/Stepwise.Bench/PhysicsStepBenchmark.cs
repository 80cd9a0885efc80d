// The cost of one fixed physics step in a level-sized world: 40 static platforms, a dynamic
// character with a body box, a ground sensor and a head box, 5 kinematic bullets flown by
// their transforms, 3 star triggers. Covers the teleports, Aether's step, the write-back and
// the trigger search. The character is pushed to and fro about where it stands, so every step
// has it resting on its platform, as a level would. The layer allocates nothing; Aether's
// continuous collision allocates 112 B a step for each contact of a dynamic box with a static
// or kinematic box (about two here): World.SolveTOI builds two DistanceProxy per contact, each
// copying the box's corners into a new array. Run: dotnet run -c Release --project bench/Stepwise.Bench -- --filter *Physics*
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Store;

namespace Stepwise.Bench;

[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Runtime _runtime = null!;
    private Rigidbody2D _character = null!;
    private readonly List<Transform> _bullets = new();
    private const float Home = 2f;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
        for (int i = 0; i < 40; i++)
            Box(_runtime.CreateObject($"platform {i}"), new Vector2(i * 2.5f, (i % 5) * -0.4f), new Vector2(2.4f, 0.5f), false);

        var character = _runtime.CreateObject("character");
        character.Transform.LocalPosition = new Vector2(Home, 1.5f);
        _character = character.AddComponent<Rigidbody2D>();
        Box(character, Vector2.Zero, new Vector2(0.6f, 1f), false);
        Box(character, new Vector2(0, -0.5f), new Vector2(0.5f, 0.1f), true);
        Box(character, new Vector2(0, 0.4f), new Vector2(0.4f, 0.3f), false);

        for (int i = 0; i < 5; i++)
        {
            var bullet = _runtime.CreateObject($"bullet {i}");
            bullet.Transform.LocalPosition = new Vector2(10 + i * 15, 0.6f);
            bullet.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            Box(bullet, Vector2.Zero, new Vector2(0.2f, 0.1f), true);
            _bullets.Add(bullet.Transform);
        }
        for (int i = 0; i < 3; i++)
            Box(_runtime.CreateObject($"star {i}"), new Vector2(20 + i * 25, 1.2f), new Vector2(0.5f, 0.5f), true);

        // Settle the character on its platform and bring the lists to their working size.
        for (int i = 0; i < 500; i++) OneFixedStep();
    }

    private static void Box(GameObject o, Vector2 offset, Vector2 size, bool trigger)
    {
        var c = o.AddComponent<BoxCollider2D>();
        c.Offset = offset;
        c.Size = size;
        c.IsTrigger = trigger;
    }

    [Benchmark]
    public void OneFixedStep()
    {
        // Bullets fly 0.1 a step and come round again; the character is pushed back towards
        // where it started whichever way it has gone.
        foreach (var b in _bullets)
        {
            var p = b.LocalPosition;
            b.LocalPosition = new Vector2(p.X > 100 ? 0 : p.X + 0.1f, p.Y);
        }
        _character.AddForce(new Vector2(_character.Position.X < Home ? 20 : -20, 0));
        _runtime.Physics.Step(GameTime.FixedStepSeconds);
    }
}
