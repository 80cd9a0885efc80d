using Stepwise.Platform.Core;
namespace Stepwise.Platform.Animation;

public static class AnimationAccess
{
    extension(Runtime runtime)
    {
        /// <summary>The animators of the running scene, advanced right after the per-frame hooks.</summary>
        public AnimationSystem Animation => runtime.Service<AnimationSystem>();
    }
}
