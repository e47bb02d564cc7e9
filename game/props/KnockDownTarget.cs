using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// A range target on its own root (tagged "Enemy", so it counts until it falls) with a rigid body that is
/// kinematic while it stands. Knocked down once: it stops counting, its body is given up to physics and takes
/// the blow's impulse at the point struck, so it tips over and falls.
public class KnockDownTarget : Behaviour
{
    public RigidBody Body;
    [NonSerialized] public bool IsDown;

    /// The blow of a round (or a blast): impulse in world units at a world point.
    public void KnockDown(Vector3 point, Vector3 impulse)
    {
        if (IsDown) return;
        IsDown = true;
        SceneObject.Tag = Tags.Untagged;
        GameManager.ins?.UpdateEnemy();
        if (Body == null) return;
        Body.IsKinematic = false;
        Body.AddForceAtPosition(impulse, point, ForceMode.Impulse);
    }
}
