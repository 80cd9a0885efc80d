using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.Progress;

/// <summary>
/// A game of `scenes` scenes (0 the menu), each holding a button in the middle of the screen
/// under the transition overlay; it writes down every scene built and every overlay state
/// played, with the game time.
/// </summary>
internal sealed class LoaderWorld : ISceneCatalog
{
    public static readonly Vector2 ButtonPoint = new(400f, 300f);

    public readonly InputRig Rig = new();
    public readonly List<(int Scene, double Time)> Builds = new();
    public readonly List<(string State, double Time)> States = new();
    public int ButtonClicks;
    private Animator? _watched;
    private string? _lastState;

    public LoaderWorld(int scenes, int first)
    {
        SceneCount = scenes;
        Rt.ScreenSize = new Vector2(800f, 600f);
        Rt.Scenes.Catalog = this;
        Rt.Scenes.LoadSceneNow(first);
    }

    public Runtime Rt => Rig.Runtime;
    public int SceneCount { get; }
    public LevelLoader Loader => Rt.FindWithTag("LevelLoader")!.RequireComponent<LevelLoader>();

    public void Build(int index, Runtime runtime)
    {
        Builds.Add((index, runtime.Time.Time));
        var canvas = InterfaceKit.Canvas(runtime, "Canvas");
        var rect = InterfaceKit.Rect(canvas, "Under", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
        InterfaceKit.Button(rect, "Under", 20f).OnClick.Add(() => ButtonClicks++);
        _watched = TransitionOverlay.Build(runtime).RequireComponent<Animator>();
        _lastState = null;
    }

    /// <summary>Runs frames for that many seconds of game time, noting each state the overlay enters.</summary>
    public void Run(double seconds)
    {
        double end = Rt.Time.Time + seconds - 1e-9;
        while (Rt.Time.Time < end)
        {
            Rt.RunFrame();
            Note();
        }
    }

    /// <summary>Notes a state played between frames (a press).</summary>
    public void Note()
    {
        if (_watched is not { IsDestroyed: false } || _watched.CurrentStateName == _lastState) return;
        _lastState = _watched.CurrentStateName;
        States.Add((_lastState!, Rt.Time.Time));
    }

    public void Click()
    {
        Rig.Click(ButtonPoint);
        Note();
    }
}
