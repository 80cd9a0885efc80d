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
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Platform.Core;

public sealed class Runtime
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

    /// <summary>The interface canvas's height in units at an interface scale of 100 %.</summary>
    public const float BaseCanvasHeight = 600f;

    /// <summary>The interface scales a player may choose lie between these, as fractions of 100 %.</summary>
    public const float SmallestInterfaceScale = 1f, LargestInterfaceScale = 2f;

    private float _interfaceScale = SmallestInterfaceScale;

    /// <summary>
    /// How large the interface shows: 1 is 100 %, 2 is 200 % (kept between SmallestInterfaceScale and LargestInterfaceScale).
    /// A larger scale makes the canvas fewer units high over the same screen; the world's camera does not change.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set
        {
            float kept = Math.Clamp(float.IsFinite(value) ? value : SmallestInterfaceScale, SmallestInterfaceScale, LargestInterfaceScale);
            if (kept == _interfaceScale) return;
            _interfaceScale = kept;
            // Every rectangle lays out again against the canvas's new size.
            LayoutChanges++;
        }
    }

    private float _interfaceScaleCap = LargestInterfaceScale;

    /// <summary>
    /// The largest interface scale the scene shown can lay out (a scene whose screen would cover its world at a larger
    /// scale sets it while it is built); every scene load starts with no cap.
    /// </summary>
    public float InterfaceScaleCap
    {
        get => _interfaceScaleCap;
        set
        {
            float kept = Math.Clamp(float.IsFinite(value) ? value : LargestInterfaceScale, SmallestInterfaceScale, LargestInterfaceScale);
            if (kept == _interfaceScaleCap) return;
            _interfaceScaleCap = kept;
            LayoutChanges++;
        }
    }

    /// <summary>The scale the interface shows at: the chosen one, within the scene's cap.</summary>
    public float InterfaceScaleShown => Math.Min(_interfaceScale, _interfaceScaleCap);

    /// <summary>The interface canvas's height in units at the scale shown now.</summary>
    public float CanvasHeight => BaseCanvasHeight / InterfaceScaleShown;

    /// <summary>The interface canvas's size in units: CanvasHeight high, as wide as the screen's aspect.</summary>
    public Vector2 CanvasSize => new(ScreenSize.Y > 0 ? CanvasHeight * ScreenSize.X / ScreenSize.Y : CanvasHeight, CanvasHeight);

    /// <summary>
    /// Counts the changes to the interface's layout in this scene (rectangles reshaped, moved to new parents or
    /// removed).
    /// </summary>
    internal long LayoutChanges;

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

    // ---- objects entering and leaving ----------------------------------------------------

    /// <summary>Creates an empty object in the running scene, optionally as a child.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(name);
        if (parent != null) o.SetParent(parent);
        else Place(o, null);
        return o;
    }

    /// <summary>Puts a detached tree into the running scene (under parent, or as a root) and wakes its active behaviours.</summary>
    public GameObject Place(GameObject root, GameObject? parent = null)
    {
        if (root.Game != null && root.Game != this) throw new InvalidOperationException($"'{root.Name}' belongs to another runtime");
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' was destroyed");
        if (parent != null && root.Parent != parent) root.SetParent(parent);
        if (root.Game == this) return root;
        Register(root);
        Awaken(root);
        return root;
    }

    private void Register(GameObject o)
    {
        o.Game = this;
        _objects.Add(o);
        _index.Placed(o);
        foreach (var child in o.Children) Register(child);
    }

    private void Awaken(GameObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        // Copy: an Awake may add components or children.
        var comps = o.Components.ToArray();
        foreach (var c in comps) AwakenComponent(c);
        var children = o.Children.ToArray();
        foreach (var child in children) Awaken(child);
    }

    private void AwakenComponent(Component c)
    {
        if (c.Awakened || c.IsDestroyed) return;
        c.Awakened = true;
        c.OnAwakened();
        if (c is Behaviour b)
        {
            if (b.Hooks.HasFlag(BehaviourHooks.Update)) _updaters.Add(b);
            if (b.Hooks.HasFlag(BehaviourHooks.FixedUpdate)) _fixedUpdaters.Add(b);
            _pendingStart.Add(b);
            b.RunAwake();
        }
    }

    internal void OnComponentAdded(Component c)
    {
        _index.Changed();
        if (c.GameObject.ActiveInHierarchy) AwakenComponent(c);
    }

    internal void OnActiveChanged(GameObject o, bool active)
    {
        if (active) Awaken(o);
        var systems = _systems.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].ActiveChanged(o);
    }

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) found.Add(o);
        return found;
    }

    /// <summary>The first live component taking T on an active object, objects in creation order; null when none.</summary>
    public T? FindComponent<T>() where T : class
    {
        var found = _index.Of<T>(_objects);
        for (int i = 0; i < found.Count; i++)
            if (found[i] is Component { IsDestroyed: false, GameObject: { IsDestroyed: false, ActiveInHierarchy: true } }) return found[i];
        return null;
    }

    /// <summary>Every component taking T in the scene, objects in creation order, destroyed and inactive ones included.</summary>
    internal IReadOnlyList<T> ComponentsOf<T>() where T : class => _index.Of<T>(_objects);

    // ---- copies --------------------------------------------------------------------------

    /// <summary>Copies a template (or any object) into the running scene at a world position and turn.</summary>
    public GameObject Instantiate(GameObject template, Vector2 position, float rotation = 0f)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.SetActive(true);
        return Place(copy, null);
    }

    /// <summary>Copies a template into the running scene as the last child of parent, keeping its local transform.</summary>
    public GameObject Instantiate(GameObject template, GameObject parent)
    {
        var copy = TemplateCopier.Copy(template);
        copy.SetActive(true);
        copy.SetParent(parent);
        if (copy.Game == null) Place(copy, null);
        return copy;
    }

    // ---- persistence and destruction ----------------------------------------------------------

    /// <summary>Keeps a root object across scene loads.</summary>
    public void MakePersistent(GameObject o)
    {
        if (o.Parent != null) throw new InvalidOperationException($"only a root object can survive scene loads ('{o.Name}' has a parent)");
        o.IsPersistent = true;
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public void Destroy(GameObject o)
    {
        if (o.IsDestroyed) return;
        o.DetachFromParent();
        DestroyTree(o);
        _behavioursDirty = true;
    }

    /// <summary>Destroys the object after delay seconds of game time.</summary>
    public void Destroy(GameObject o, float delay)
    {
        if (delay <= 0) { Destroy(o); return; }
        _delayedDestroys.Add((o, Time.Time + delay));
    }

    /// <summary>Removes one component (its destroyed hook runs).</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponent(c);
        c.GameObject.RemoveComponentEntry(c);
        _behavioursDirty = true;
    }

    private static void DestroyTree(GameObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components.ToArray()) DestroyComponent(c);
        foreach (var child in o.Children.ToArray()) DestroyTree(child);
    }

    private static void DestroyComponent(Component c)
    {
        c.IsDestroyed = true;
        c.OnRemoved();
        if (c is Behaviour b && b.Awakened) b.RunOnDestroy();
    }

    private void RunDelayedDestroys()
    {
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > Time.Time + CallScheduler.TimeEpsilon) continue;
            _delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
    }

    /// <summary>The game is closing: the scene's objects are destroyed, so their destroyed
    /// hooks run as they would on a scene change. The persistent object stays.</summary>
    public void EndScene() => ClearScene();

    internal void ClearScene()
    {
        foreach (var o in _objects.ToArray())
            if (!o.IsDestroyed && o.Parent == null && !o.IsPersistent) Destroy(o);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed || !d.Target.Root.IsPersistent);
        Compact();
    }
}
