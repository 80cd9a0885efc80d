// The base of the game's behaviours: hooks the frame loop calls, named delayed and repeating
// calls, and resumable routines. A behaviour switched off (Enabled false) loses its per-frame
// and fixed-step hooks but keeps its named calls and routines; destroying it ends them.
using System.Collections;
using System.Reflection;

namespace Stepwise.Platform.Core;

public abstract class Behaviour : Component
{
    [NotCopied] private List<NamedCall>? _calls;
    [NotCopied] private List<Routine>? _routines;
    [NotCopied] private Dictionary<string, Action>? _methods;

    public bool Enabled { get; set; } = true;

    /// <summary>True once the first-frame hook has run.</summary>
    public bool Started { get; internal set; }

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // ---- hooks -------------------------------------------------------------------------

    /// <summary>Created: at once, when the object enters the running scene (made or copied) active.</summary>
    protected virtual void Awake() { }

    /// <summary>First frame: before any other hook of this behaviour but Awake.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    /// <summary>A trigger contact with another object started.</summary>
    protected virtual void OnContactStart(GameObject other) { }

    /// <summary>A trigger contact with another object ended.</summary>
    protected virtual void OnContactStop(GameObject other) { }

    protected virtual void OnDestroy() { }

    /// <summary>The per-frame and fixed-step hooks this kind of behaviour fills in; the frame loop calls only those.</summary>
    internal BehaviourHooks Hooks => HookCache.Of(GetType());

    // The frame loop reaches the hooks through these, so overrides stay plainly protected.
    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunContact(GameObject other, bool started) { if (started) OnContactStart(other); else OnContactStop(other); }
    internal void RunOnDestroy() => OnDestroy();

    // ---- runtime services ----------------------------------------------------------------

    protected Runtime Runtime =>
        Game ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a running scene");
    protected GameTime Time => Runtime.Time;

    // ---- named calls ------------------------------------------------------------------

    /// <summary>Calls the named operation once after delay seconds of game time.</summary>
    public void Invoke(string name, float delay)
    {
        var method = ResolveMethod(name);
        var rt = Runtime;
        Remember(rt.Calls.Schedule(this, name, method, rt.Time.Time + Math.Max(0f, delay), 0, rt.Time.FrameCount));
    }

    /// <summary>Calls the named operation after delay seconds, then every period seconds.</summary>
    public void InvokeRepeating(string name, float delay, float period)
    {
        if (period <= 0) throw new ArgumentOutOfRangeException(nameof(period), $"repeating call '{name}' needs a positive period");
        var method = ResolveMethod(name);
        var rt = Runtime;
        Remember(rt.Calls.Schedule(this, name, method, rt.Time.Time + Math.Max(0f, delay), period, rt.Time.FrameCount));
    }

    /// <summary>
    /// Starts the named repeating call unless it already runs; true when this call started it. A
    /// self-repeating operation begins with it: its first call schedules itself and returns (the
    /// steps are the later calls), and a call while it runs is one step.
    /// </summary>
    public bool StartsRepeating(string name, float delay, float period)
    {
        if (IsInvoking(name)) return false;
        InvokeRepeating(name, delay, period);
        return true;
    }

    /// <summary>True while a repeating call of that name is scheduled, its own tick included.</summary>
    public bool IsInvoking(string name)
    {
        if (_calls == null) return false;
        foreach (var c in _calls)
            if (c.Repeating && !c.Cancelled && c.Name == name) return true;
        return false;
    }

    public void CancelInvoke(string name)
    {
        if (_calls == null) return;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Name != name) continue;
            c.Cancelled = true;
            _calls.RemoveAt(i);
        }
    }

    public void CancelInvoke()
    {
        if (_calls == null) return;
        foreach (var c in _calls) c.Cancelled = true;
        _calls.Clear();
    }

    private void Remember(NamedCall call) => (_calls ??= new List<NamedCall>(4)).Add(call);

    internal void ForgetCall(NamedCall call) => _calls?.Remove(call);

    private Action ResolveMethod(string name) =>
        FindOperation(name) ?? throw new MissingMethodException($"{GetType().Name} has no parameterless operation named '{name}'");

    /// <summary>
    /// The parameterless operation of that name, or null: for callers that name operations in content
    /// (animation events).
    /// </summary>
    internal Action? FindOperation(string name)
    {
        _methods ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_methods.TryGetValue(name, out var action)) return action;
        var info = FindMethod(GetType(), name);
        if (info == null) return null;
        action = info.CreateDelegate<Action>(this);
        _methods[name] = action;
        return action;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(
                name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    // ---- routines -----------------------------------------------------------------------

    public Routine StartRoutine(IEnumerator body)
    {
        var rt = Runtime;
        var r = new Routine(this, body);
        (_routines ??= new List<Routine>(2)).Add(r);
        rt.Routines.Start(r, rt.Time.Time);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        Game?.Routines.Stop(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines == null || Game == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (i < _routines.Count) Game.Routines.Stop(_routines[i]);
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    // ---- life ---------------------------------------------------------------------------

    internal override void OnRemoved()
    {
        CancelInvoke();
        StopAllRoutines();
    }

    internal void ResetRuntimeState()
    {
        _calls = null;
        _routines = null;
        _methods = null;
        Started = false;
    }
}

[Flags]
internal enum BehaviourHooks { None = 0, Update = 1, FixedUpdate = 2 }

// Which hooks each kind of behaviour overrides, found once per type.
internal static class HookCache
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourHooks> s_hooks = new();

    public static BehaviourHooks Of(Type type) => s_hooks.GetOrAdd(type, static t =>
        (Overrides(t, "Update") ? BehaviourHooks.Update : BehaviourHooks.None)
        | (Overrides(t, "FixedUpdate") ? BehaviourHooks.FixedUpdate : BehaviourHooks.None));

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(
                hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
