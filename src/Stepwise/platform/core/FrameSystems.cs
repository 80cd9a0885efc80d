// The services a host installs into a runtime (physics, the interface's pointer, animation,
// audio, the ad network, the games service, the web opener). The engine core knows none of
// them by name: it keeps them by the type they were installed under, and calls the ones that
// act on the frame at fixed points of the frame loop (see Runtime.RunFrame). Each service's
// folder gives behaviours a typed accessor on Runtime (runtime.Physics, runtime.Ads, ...).
namespace Stepwise.Platform.Core;

/// <summary>A service that acts at fixed points of each logic frame; every hook does nothing unless overridden.</summary>
public interface IFrameSystem
{
    /// <summary>Once per fixed step, after the behaviours' fixed-step hooks and before the routines waiting for one.</summary>
    void FixedStep(Runtime runtime, float dt) { }

    /// <summary>Right after input is read, before the mouse's stand-in touches are added.</summary>
    void AfterInput(Runtime runtime) { }

    /// <summary>After the per-frame hooks, on the frame time.</summary>
    void AfterUpdate(Runtime runtime, double dt) { }

    /// <summary>After the due delayed destroys, before the named calls that are due.</summary>
    void BeforeCalls(Runtime runtime) { }

    /// <summary>Where the frame is drawn (in the window) or would be (headless): the world stands as it will be drawn.</summary>
    void BeforeDraw(Runtime runtime) { }

    /// <summary>An object went active or inactive.</summary>
    void ActiveChanged(GameObject o) { }
}

/// <summary>The services installed in one runtime, by type, and the frame systems among them in installation order.</summary>
internal sealed class FrameSystems
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameSystem> _systems = new();

    /// <summary>The frame systems, in the order they act within a phase.</summary>
    public List<IFrameSystem> Systems => _systems;

    /// <summary>Installs service under T; one already installed under T is replaced in its place.</summary>
    public void Install<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int at = _services.TryGetValue(typeof(T), out var old) && old is IFrameSystem oldSystem
            ? _systems.IndexOf(oldSystem) : -1;
        _services[typeof(T)] = service;
        if (at >= 0 && service is IFrameSystem replacing) _systems[at] = replacing;
        else if (at >= 0) _systems.RemoveAt(at);
        else if (service is IFrameSystem added) _systems.Add(added);
    }

    public void Add(IFrameSystem system) => _systems.Add(system);

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));

    public T Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException(
                $"this runtime has no {typeof(T).Name}: the hosts install the standard services with StandardSystems.Install");
}
