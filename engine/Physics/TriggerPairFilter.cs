using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Sixshot.Engine.Physics;

/// Keeps trigger shapes out of the contact pipeline: they get no contact response and no collision events.
/// Their overlaps are worked out by the TriggerTracker after each step.
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        // Without a simulated body the pair never touches (the package drops it next); limbs on limbs end here.
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        return !IsTrigger(a) && !IsTrigger(b);
    }

    private static bool IsTrigger(RigidBodyShape shape) => shape.RigidBody.Tag is PhysicsBody { IsTrigger: true };
}
