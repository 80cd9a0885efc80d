// One animated property of a clip: keyframes in time order on the clip's object or on a
// descendant found by a path of child names ("Body/Eyes"). Linear keys interpolate between
// neighbours; step keys hold each value until the next key (sprite swaps). Before the first
// key the first value holds, after the last the last.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Animation;

public enum Interpolation { Linear, Step }

public readonly record struct Keyframe<TValue>(float Time, TValue Value);

public abstract class AnimationTrack
{
    private readonly string[] _path;

    protected AnimationTrack(string path)
    {
        Path = path ?? "";
        _path = Path.Length == 0 ? [] : Path.Split('/');
    }

    /// <summary>Child names from the animated object down to the target; empty for the object itself.</summary>
    public string Path { get; }

    public abstract AnimatedProperty Property { get; }

    public abstract float LastKeyTime { get; }

    /// <summary>Sets the property on the target to its value at time seconds into the clip.</summary>
    internal abstract void Apply(GameObject root, float time, string clip);

    protected GameObject Target(GameObject root, string clip)
    {
        var o = root;
        foreach (var name in _path)
            o = o.FindChild(name) ?? throw new InvalidOperationException(
                $"animation clip '{clip}': '{root.Name}' has no child path '{Path}' (missing '{name}')");
        return o;
    }
}

public sealed class AnimationTrack<TValue> : AnimationTrack
{
    private readonly AnimatedProperty<TValue> _property;
    private readonly Keyframe<TValue>[] _keys;
    private readonly Interpolation _mode;

    public AnimationTrack(AnimatedProperty<TValue> property, string path, Interpolation mode, params Keyframe<TValue>[] keys) : base(path)
    {
        _property = property ?? throw new ArgumentNullException(nameof(property));
        if (keys.Length == 0) throw new ArgumentException($"track {property.Name} needs at least one key", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time))
                throw new ArgumentException(
                    $"track {property.Name}: key times must rise ({keys[i - 1].Time} then {keys[i].Time})", nameof(keys));
        if (keys[0].Time < 0f) throw new ArgumentException($"track {property.Name}: a key before time 0", nameof(keys));
        if (mode == Interpolation.Linear && !property.CanInterpolate)
            throw new ArgumentException($"track {property.Name}: this property can only be keyed in steps", nameof(mode));
        _keys = keys;
        _mode = mode;
    }

    public override AnimatedProperty Property => _property;

    public override float LastKeyTime => _keys[^1].Time;

    public IReadOnlyList<Keyframe<TValue>> Keys => _keys;

    public TValue Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var a = keys[i - 1];
            if (_mode == Interpolation.Step) return a.Value;
            var b = keys[i];
            return _property.Interpolate(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
        }
        return keys[^1].Value;
    }

    internal override void Apply(GameObject root, float time, string clip) => _property.Apply(Target(root, clip), Evaluate(time));
}
