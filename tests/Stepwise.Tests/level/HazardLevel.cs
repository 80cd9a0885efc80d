using System.Numerics;
using System.Text.Json;
using Stepwise.Character;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Level;

/// <summary>
/// A small level with the hazards a test asks for, built by the game's own scene builder and
/// played headless with real physics: a long flat ground from x = -10 to 30 (its top at y = 0),
/// the character starting at x = 0, the stars high out of the way and the door far right. Or a
/// shipped level, played the same way.
/// </summary>
public sealed class HazardLevel
{
    public readonly Runtime Rt = World.New();
    public readonly MemoryTrace Trace = new();
    public readonly HeadlessHost Host;
    public readonly NumpadSelfController Program;
    public readonly CharacterControl Character;

    public HazardLevel(string hazardsJson, string extraPlatforms = "", string stars = "[[-8, 15], [-7, 15], [-6, 15]]")
        : this(Build(hazardsJson, extraPlatforms, stars))
    {
    }

    /// <summary>The shipped level of this number (1 for the first).</summary>
    public static HazardLevel Shipped(int number) => new(LevelCatalog.Load(LevelCatalog.DefaultFolder)[number - 1]);

    private static LevelFile Build(string hazardsJson, string extraPlatforms, string stars) => new TestLevel
    {
        Platforms = [new(new Vector2(10, -1), new Vector2(40, 2))],
        MorePlatforms = extraPlatforms,
        Stars = JsonSerializer.Deserialize<float[][]>(stars)!.Select(s => new Vector2(s[0], s[1])).ToArray(),
        Hazards = hazardsJson,
    }.File(5, "test level");

    private HazardLevel(LevelFile level)
    {
        Rt.Trace = Trace;
        Rt.Store.SetInt("LastMadeLevel", 4); // every command unlocked
        Rt.Scenes.Catalog = SceneCatalog.WithLevels([level, level, level, level, level]);
        Rt.Scenes.LoadSceneNow(5);
        Host = new HeadlessHost(Rt);
        Program = Rt.FindComponent<NumpadSelfController>()!;
        Character = Rt.FindWithTag("Player")!.RequireComponent<CharacterControl>();
        // The character lands on the ground before anything is asked of it.
        Host.RunSeconds(0.5);
    }

    /// <summary>Enters the program through the keys once the interface answers.</summary>
    public void Enter(string program)
    {
        var face = Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        Assert.True(Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
        var keys = Rt.FindComponent<LevelKeyboardControl>()!;
        Assert.True(keys.TryEnter(program, out string error), error);
        Assert.True(Host.RunUntil(() => !keys.IsEntering, 20), "the program never went in");
    }

    /// <summary>Enters the program and presses Start.</summary>
    public void Start(string program)
    {
        Enter(program);
        Assert.True(Program.StartButton!.RequireComponent<Button>().Press(), "Start should take the press");
        // The run begins on the clock's next beat: the guns and the timer start there.
        Assert.True(Host.RunUntil(() => Program.timer!.RequireComponent<TimerControl>().Enabled, 1), "the run never began");
    }

    public int Count(string eventPrefix) => Trace.Lines.Count(l => l.StartsWith(eventPrefix));

    public List<string> Hits => Trace.Lines.Where(l => l.StartsWith("hit")).ToList();

    public List<GameObject> Bullets => Rt.Objects.Where(o => o.Exists && o.Tag == "Bullet" && o.ActiveSelf).ToList();

    public T Hazard<T>() where T : Component => Rt.FindComponent<T>()!;

    public Vector2 CharacterAt => Character.Transform.Position;
}
