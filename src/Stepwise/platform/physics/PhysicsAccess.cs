using Stepwise.Platform.Core;
namespace Stepwise.Platform.Physics;

public static class PhysicsAccess
{
    extension(Runtime runtime)
    {
        /// <summary>Rigid bodies, colliders, hinges and trigger contacts; stepped with the fixed steps.</summary>
        public PhysicsWorld Physics => runtime.Service<PhysicsWorld>();
    }
}
