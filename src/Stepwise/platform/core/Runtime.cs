// The runtime: objects in the running scene, the deterministic frame loop, named calls,
// routines, copies of templates and destruction. One logic frame runs, in this order:
//   1. first-frame set-up of behaviours created since the last frame;
//   2. the fixed steps due (0.02 s of scaled time each): fixed-step hooks, the frame systems'
//      fixed step (physics and its contact reports), then routines waiting for a fixed step;
//   3. input is read, the frame systems act on it (the interface handles the pointer), then
//      the mouse's stand-in touches;
//   4. per-frame hooks, then the frame systems' after-update (the animators advance, their
//      clip events run here);
//   5. delayed destroys due, the frame systems' before-calls (the games service's completion
//      handlers), then named delayed and repeating calls that are due, in order of due time;
//   6. routines waiting for the next frame or for seconds;
//   7. drawing (window only);
//   8. routines waiting for the end of the frame; then a scene load, if one was asked for.
// The interface scale and canvas are in Runtime.Canvas.cs, objects entering, lookups and copies in
// Runtime.Objects.cs, persistence and destruction in Runtime.Destruction.cs.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Platform.Core;

public sealed partial class Runtime
{
    private readonly List<GameObject> _objects = new();
    // The behaviours whose per-frame and fixed-step hooks run, in the order they woke; one
    // that leaves a hook empty is not on its list.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _stillPending = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private readonly FrameSystems _systems = new();
    private readonly List<Component> _componentScratch = new();
    private readonly ComponentIndex _index = new();
    private bool _behavioursDirty;

    public Runtime(IKeyValueStore? store = null, ILog? log = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Log = log ?? ConsoleLog.Instance;
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public IKeyValueStore Store { get; set; }
    public ILog Log { get; set; }

    /// <summary>Where game events are reported when a trace was asked for; null otherwise.</summary>
    public ITraceSink? Trace { get; set; }
    public InputState Input { get; } = new();

    /// <summary>Text copied and pasted by the game; one held in memory until a host sets the desktop's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>True once the game has asked to close (the window host ends at the next displayed frame).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Size of the screen or window in pixels; the hosts keep it current (1280×720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal CallScheduler Calls { get; } = new();
    internal RoutineRunner Routines { get; } = new();

    /// <summary>Every live object of the loaded scene and the persistent object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    // ---- installed services ----------------------------------------------------------------

    /// <summary>Installs a service under T (replacing the one installed under T); a frame system also joins the frame loop.</summary>
    public void Install<T>(T service) where T : class => _systems.Install(service);

    /// <summary>The service installed under T; throws, naming T, when none is.</summary>
    public T Service<T>() where T : class => _systems.Get<T>();

    /// <summary>True when a service is installed under T.</summary>
    public bool Has<T>() where T : class => _systems.Has<T>();

    /// <summary>Adds a frame system that no one looks up by type (it acts after the installed ones of its phase).</summary>
    public void AddFrameSystem(IFrameSystem system) => _systems.Add(system);

    // ---- the frame loop ----------------------------------------------------------------

    /// <summary>Runs one logic frame; draws into surface when one is given.</summary>
    public void RunFrame(IDrawSurface? surface = null)
    {
        var t = Time;
        t.FrameCount++;
        double dt = GameTime.FrameSeconds * t.TimeScale;
        t.DeltaTime = (float)dt;
        t.UnscaledTime += GameTime.FrameSeconds;
        t.Time += dt;

        RunStarts();
        RunFixedSteps(dt);
        Input.BeginFrame(ScreenSize, CanvasHeight);
        var systems = _systems.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].AfterInput(this);
        Input.MapMouseToTouches();
        ForEachStarted(_updaters, static b => b.RunUpdate());
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate(this, dt);
        RunDelayedDestroys();
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeCalls(this);
        Calls.RunDue(t.Time, t.FrameCount);
        Routines.ResumeFrame(t.Time);
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeDraw(this);
        if (surface != null) Draw(surface);
        Routines.ResumeEndOfFrame(t.Time);
        Scenes.ApplyPending();
        if (_behavioursDirty) Compact();
        if (_aheadUntil != null) PlayAhead();
    }

    private Func<bool>? _aheadUntil;
    private int _aheadFrames;
    private bool _playingAhead;

    /// <summary>
    /// Asks for the game to be played ahead at the end of this frame: whole logic frames, undrawn,
    /// one after another until done holds or maxFrames have run, so a wait the player wants over
    /// ends at once by the very steps it would have taken. A scene change also ends it.
    /// </summary>
    public void PlayAheadUntil(Func<bool> done, int maxFrames)
    {
        if (_playingAhead) return;
        _aheadUntil = done;
        _aheadFrames = maxFrames;
    }

    private void PlayAhead()
    {
        var done = _aheadUntil!;
        _aheadUntil = null;
        _playingAhead = true;
        try
        {
            int scene = Scenes.LoadCount;
            for (int i = 0; i < _aheadFrames && !done() && Scenes.LoadCount == scene; i++) RunFrame();
        }
        finally { _playingAhead = false; }
    }

    /// <summary>Draws the current state without running logic (a display frame with no logic frame due).</summary>
    public void Draw(IDrawSurface surface) => SceneRenderer.Draw(this, surface);

    private void RunStarts()
    {
        // Behaviours made by a Start run start in the same pass; inactive ones wait.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled) { _stillPending.Add(b); continue; }
            b.Started = true;
            b.RunStart();
        }
        _pendingStart.Clear();
        _pendingStart.AddRange(_stillPending);
        _stillPending.Clear();
    }

    private void RunFixedSteps(double dt)
    {
        var t = Time;
        t.FixedAccumulator += dt;
        while (t.FixedAccumulator >= GameTime.FixedStepSeconds - 1e-9)
        {
            t.FixedAccumulator -= GameTime.FixedStepSeconds;
            t.FixedStepCount++;
            t.InFixedStep = true;
            ForEachStarted(_fixedUpdaters, static b => b.RunFixedUpdate());
            var systems = _systems.Systems;
            for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(this, GameTime.FixedStepSeconds);
            t.InFixedStep = false;
            Routines.ResumeFixed(t.Time);
        }
    }

    private static void ForEachStarted(List<Behaviour> behaviours, Action<Behaviour> hook)
    {
        // No copy: during a frame the list only grows (a behaviour made now has not started, so
        // the ones at the end would be skipped anyway); destroyed ones leave it after the frame.
        for (int i = 0, count = behaviours.Count; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && !b.IsDestroyed && b.IsActiveAndEnabled) hook(b);
        }
    }

    private void Compact()
    {
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
        _index.Tidied();
        _behavioursDirty = false;
    }

    // ---- contacts -------------------------------------------------------------------------

    /// <summary>Tells every behaviour of both objects that their contact started or stopped.</summary>
    public void ReportContact(GameObject a, GameObject b, bool started)
    {
        Notify(a, b, started);
        Notify(b, a, started);
    }

    private void Notify(GameObject self, GameObject other, bool started)
    {
        if (self.IsDestroyed) return;
        _componentScratch.Clear();
        _componentScratch.AddRange(self.Components);
        foreach (var c in _componentScratch)
        {
            if (c is not Behaviour b || b.IsDestroyed || !b.Awakened) continue;
            b.RunContact(other, started);
            if (self.IsDestroyed) break;
        }
        _componentScratch.Clear();
    }
}
