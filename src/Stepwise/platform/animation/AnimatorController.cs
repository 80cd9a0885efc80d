// The definition of an animation state machine, built by content code and shared by every
// animator that uses it: float and bool parameters with their starting values, named states
// each playing a clip at a speed, and transitions between states on conditions over the
// parameters. The first state added is where an animator starts. Every name is checked as it
// is used, so a content mistake fails where it is made, naming what is wrong.
namespace Stepwise.Platform.Animation;

public enum AnimatorParameterKind { Float, Bool }

public enum AnimatorCondition { Greater, Less, True, False }

public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip clip, float speed)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public int Index { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Multiplies the frame time while this state plays.</summary>
    public float Speed { get; }

    internal readonly List<AnimatorTransition> Transitions = new();
}

public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    internal readonly List<(int Parameter, AnimatorCondition Condition, float Threshold)> Conditions = new();

    internal AnimatorTransition(AnimatorController owner, AnimatorState? from, AnimatorState to, bool hasExitTime, float exitTime)
    {
        _owner = owner;
        From = from;
        To = to;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
    }

    /// <summary>Null for a transition that can leave any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }

    /// <summary>When set, the transition waits until the state's normalized time reaches ExitTime.</summary>
    public bool HasExitTime { get; }
    public float ExitTime { get; }

    /// <summary>
    /// Adds a condition; all of a transition's conditions must hold. Greater and Less compare a float, True and
    /// False test a bool.
    /// </summary>
    public AnimatorTransition When(string parameter, AnimatorCondition condition, float threshold = 0f)
    {
        var kind = condition is AnimatorCondition.Greater or AnimatorCondition.Less
            ? AnimatorParameterKind.Float
            : AnimatorParameterKind.Bool;
        Conditions.Add((_owner.ParameterIndex(parameter, kind), condition, threshold));
        return this;
    }
}

public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _stateList = new();
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private readonly List<(string Name, AnimatorParameterKind Kind, float Value)> _parameterList = new();
    internal readonly List<AnimatorTransition> AnyStateTransitions = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _stateList;

    /// <summary>Where an animator starts: the first state added.</summary>
    public AnimatorState? DefaultState => _stateList.Count > 0 ? _stateList[0] : null;

    public int ParameterCount => _parameterList.Count;

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!(speed >= 0f))
            throw new ArgumentOutOfRangeException(nameof(speed), $"animator '{Name}': state '{name}' needs a speed of 0 or more");
        if (_states.ContainsKey(name)) throw new ArgumentException($"animator '{Name}' already has a state named '{name}'");
        var state = new AnimatorState(_stateList.Count, name, clip, speed);
        _states[name] = state;
        _stateList.Add(state);
        return state;
    }

    /// <summary>A transition from one state to another, taken when its conditions hold (and its exit time has come).</summary>
    public AnimatorTransition AddTransition(string from, string to, bool hasExitTime = false, float exitTime = 1f)
    {
        var source = State(from);
        var t = new AnimatorTransition(this, source, State(to), hasExitTime, exitTime);
        source.Transitions.Add(t);
        return t;
    }

    /// <summary>
    /// A transition that can leave whatever state plays (but never restarts its own target). Checked before a
    /// state's own.
    /// </summary>
    public AnimatorTransition AddTransitionFromAny(string to, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorTransition(this, null, State(to), hasExitTime, exitTime);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state of that name; an unknown name is a content error and throws, naming it.</summary>
    public AnimatorState State(string name) =>
        _states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"animator '{Name}' has no state named '{name}'");

    internal int ParameterIndex(string name, AnimatorParameterKind kind)
    {
        if (!_parameters.TryGetValue(name, out int i))
            throw new KeyNotFoundException($"animator '{Name}' has no parameter named '{name}'");
        if (_parameterList[i].Kind != kind)
            throw new InvalidOperationException($"animator '{Name}': parameter '{name}' is a {_parameterList[i].Kind}, not a {kind}");
        return i;
    }

    internal float StartingValue(int parameter) => _parameterList[parameter].Value;

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.ContainsKey(name)) throw new ArgumentException($"animator '{Name}' already has a parameter named '{name}'");
        _parameters[name] = _parameterList.Count;
        _parameterList.Add((name, kind, value));
        return this;
    }
}
