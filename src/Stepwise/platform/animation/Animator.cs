// An animation state machine on a scene object: it plays one state of its controller at a
// time, takes the controller's transitions when their conditions over its parameters hold,
// samples the state's clip onto the object and its children, and runs the clip's events.
// The runtime advances every animator once a frame, right after the per-frame hooks, on
// scaled frame time, so a paused game holds its animations and runs replay exactly.
// A state entered (by Play or a transition) shows its first frame before time moves on,
// so the first key of a sprite swap is always seen. One told to hold its clips' last frames shows
// each state's end at once and keeps its timing. Leaves out blending between states.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Animation;

public sealed class Animator : Component
{
    private AnimatorController? _controller;

    // Playing state: a copy of a template starts over from the controller's default state.
    [NotCopied] private float[]? _values;
    [NotCopied] private AnimatorState? _state;
    [NotCopied] private double _time;    // seconds into the state, counting every pass
    [NotCopied] private bool _fresh;     // entered since the last advance
    [NotCopied] private int _entries;    // counts state changes, so an event that changes state ends the old one's events
    private readonly List<Behaviour> _receivers = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = null;
            _state = null;
        }
    }

    /// <summary>An animator switched off holds its pose and its time.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Multiplies the frame time for every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// While this says so, every state shows its clip's last frame from the moment it is entered, and
    /// its time, transitions and events go on as ever: the picture stands still, nothing waits differently.
    /// </summary>
    public Func<bool>? HoldsLastFrame { get; set; }

    public AnimatorState? CurrentState => Ready()._state;

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Passes of the current state's clip played so far: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => Ready()._state is { } s ? (float)(_time / s.Clip.Length) : 0f;

    /// <summary>True while that state plays and its clip has not reached its end (a looping clip never does).</summary>
    public bool IsPlaying(string state)
    {
        var s = Definition.State(state);
        return ReferenceEquals(Ready()._state, s) && (s.Clip.Loop || _time < s.Clip.Length - CallScheduler.TimeEpsilon);
    }

    /// <summary>Plays the named state from its start, even when it already plays.</summary>
    public void Play(string state)
    {
        var s = Definition.State(state);
        Ready();
        Enter(s);
    }

    public void SetFloat(string name, float value) => Values[Definition.ParameterIndex(name, AnimatorParameterKind.Float)] = value;

    public float GetFloat(string name) => Values[Definition.ParameterIndex(name, AnimatorParameterKind.Float)];

    public void SetBool(string name, bool value) => Values[Definition.ParameterIndex(name, AnimatorParameterKind.Bool)] = value ? 1f : 0f;

    public bool GetBool(string name) => Values[Definition.ParameterIndex(name, AnimatorParameterKind.Bool)] != 0f;

    internal override void OnAwakened() => Game!.Animation.Add(this);

    internal override void OnRemoved() => Game?.Animation.Removed();

    // ---- one frame ---------------------------------------------------------------------

    internal void Advance(double dt)
    {
        if (!Enabled || _controller == null) return;
        Ready();
        var transition = DueTransition();
        if (transition != null) Enter(transition.To);
        var state = _state;
        if (state == null) return;

        double from = _time;
        bool fresh = _fresh;
        if (fresh) _fresh = false;
        else _time += dt * state.Speed * Speed;

        var clip = state.Clip;
        clip.Sample(GameObject, HoldsLastFrame?.Invoke() == true ? clip.Length : PassTime(clip, _time));
        RunEvents(state, from, _time, fresh);
    }

    private AnimatorTransition? DueTransition()
    {
        var current = _state;
        if (current == null) return null;
        foreach (var t in _controller!.AnyStateTransitions)
            if (!ReferenceEquals(t.To, current) && Holds(t)) return t;
        foreach (var t in current.Transitions)
            if (Holds(t)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-6f) return false;
        var values = _values!;
        foreach (var (parameter, condition, threshold) in t.Conditions)
        {
            float v = values[parameter];
            bool ok = condition switch
            {
                AnimatorCondition.Greater => v > threshold,
                AnimatorCondition.Less => v < threshold,
                AnimatorCondition.True => v != 0f,
                _ => v == 0f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static float PassTime(AnimationClip clip, double time) =>
        clip.Loop ? (float)(time % clip.Length) : (float)Math.Min(time, clip.Length);

    // Events whose time falls in (from, to], or [from, to] on a state's first frame; a looping
    // clip runs them once in every pass the frame covers.
    private void RunEvents(AnimatorState state, double from, double to, bool fresh)
    {
        var clip = state.Clip;
        var events = clip.Events;
        if (events.Count == 0) return;
        double length = clip.Length;
        long firstPass = clip.Loop ? (long)Math.Floor(from / length) : 0;
        long lastPass = clip.Loop ? (long)Math.Floor((to + CallScheduler.TimeEpsilon) / length) : 0;
        int entries = _entries;
        for (long pass = firstPass; pass <= lastPass; pass++)
            for (int i = 0; i < events.Count; i++)
            {
                double at = pass * length + events[i].Time;
                bool reached = fresh ? at >= from - CallScheduler.TimeEpsilon : at > from + CallScheduler.TimeEpsilon;
                if (!reached || at > to + CallScheduler.TimeEpsilon) continue;
                Call(events[i].Operation, clip);
                if (_entries != entries || IsDestroyed) return;
            }
    }

    private void Call(string operation, AnimationClip clip)
    {
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        bool found = false;
        foreach (var b in _receivers)
        {
            if (b.IsDestroyed) continue;
            var op = b.FindOperation(operation);
            if (op == null) continue;
            found = true;
            op();
        }
        _receivers.Clear();
        if (!found)
            throw new MissingMethodException(
                $"animation clip '{clip.Name}' on '{GameObject.Name}' calls '{operation}', which no behaviour of that object has");
    }

    // ---- set-up ------------------------------------------------------------------------

    private AnimatorController Definition =>
        _controller ?? throw new InvalidOperationException($"the animator on '{GameObject.Name}' has no controller");

    private float[] Values =>
        Ready()._values ?? throw new InvalidOperationException($"the animator on '{GameObject.Name}' has no controller");

    private Animator Ready()
    {
        if (_values != null || _controller == null) return this;
        _values = new float[_controller.ParameterCount];
        for (int i = 0; i < _values.Length; i++) _values[i] = _controller.StartingValue(i);
        if (_controller.DefaultState is { } start) Enter(start);
        return this;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0;
        _fresh = true;
        _entries++;
    }
}
