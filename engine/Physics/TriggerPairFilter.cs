using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Sixshot.Engine.Physics;

/// Keeps trigger shapes out of the contact pipeline: they get no contact response and no collision events.
/// Their overlaps are worked out by the TriggerTracker after each step.
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (a.RigidBody == b.RigidBody) return false;
        return !IsTrigger(a) && !IsTrigger(b);
    }

    private static bool IsTrigger(RigidBodyShape shape) => shape.RigidBody.Tag is PhysicsBody { IsTrigger: true };
}
