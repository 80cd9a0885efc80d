// The runtime's list of animators, advanced once a logic frame right after the per-frame
// hooks. An animator on an inactive object waits; a destroyed one leaves the list at the end
// of the pass. Animators that appear during a pass start with the next frame.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Animation;

public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();
    private bool _removed;

    /// <summary>Animators in the running scene, live or destroyed during this frame.</summary>
    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Removed() => _removed = true;

    void IFrameSystem.AfterUpdate(Runtime runtime, double dt) => Advance(dt);

    internal void Advance(double dt)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (!a.IsDestroyed && a.GameObject.ActiveInHierarchy) a.Advance(dt);
        }
        if (!_removed) return;
        _animators.RemoveAll(static a => a.IsDestroyed);
        _removed = false;
    }
}
