// What an animation track drives on the object it targets. The transform's local position,
// scale and turn are built in; modules that own other parts (sprite renderers, images,
// texts) make theirs with For<TComponent, TValue>, so this module depends on none of them.
// A property without an interpolation (a sprite) can only be keyed in steps.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Animation;

public abstract class AnimatedProperty
{
    protected AnimatedProperty(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The name content and error messages use, such as "SpriteRenderer.Color".</summary>
    public string Name { get; }

    public abstract bool CanInterpolate { get; }

    public override string ToString() => Name;

    /// <summary>A property of a component of the target, which must carry one.</summary>
    public static AnimatedProperty<TValue> For<TComponent, TValue>(
        string name, Action<TComponent, TValue> set, Func<TValue, TValue, float, TValue>? interpolate = null)
        where TComponent : class =>
        new(name, (target, value) =>
        {
            var part = target.GetComponent<TComponent>()
                       ?? throw new InvalidOperationException(
                           $"animated property {name}: '{target.Name}' has no {typeof(TComponent).Name}");
            set(part, value);
        }, interpolate);

    public static readonly AnimatedProperty<Vector2> LocalPosition =
        new("LocalPosition", static (o, v) => o.Transform.LocalPosition = v, Mathx.Lerp);
    public static readonly AnimatedProperty<Vector2> LocalScale =
        new("LocalScale", static (o, v) => o.Transform.LocalScale = v, Mathx.Lerp);

    /// <summary>Degrees about the screen axis, interpolated as numbers (a key of 350 after 10 turns the long way).</summary>
    public static readonly AnimatedProperty<float> LocalRotation =
        new("LocalRotation", static (o, v) => o.Transform.LocalRotation = v, Mathx.Lerp);
}

public sealed class AnimatedProperty<TValue> : AnimatedProperty
{
    private readonly Action<GameObject, TValue> _apply;
    private readonly Func<TValue, TValue, float, TValue>? _interpolate;

    public AnimatedProperty(string name, Action<GameObject, TValue> apply, Func<TValue, TValue, float, TValue>? interpolate = null)
        : base(name)
    {
        _apply = apply ?? throw new ArgumentNullException(nameof(apply));
        _interpolate = interpolate;
    }

    public override bool CanInterpolate => _interpolate != null;

    public void Apply(GameObject target, TValue value) => _apply(target, value);

    /// <summary>The value a fraction t (0..1) of the way from a to b; a step property holds a.</summary>
    public TValue Interpolate(TValue a, TValue b, float t) => _interpolate != null ? _interpolate(a, b, t) : a;
}
