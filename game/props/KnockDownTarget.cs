using System.Numerics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// A range target on its own root (tagged "Enemy", so it counts until it falls) with a rigid body that is
/// kinematic while it stands. Knocked down once: it stops counting, its body is given up to physics and takes
/// the blow's impulse at the point struck, so it tips over and falls. A blast volume (Explosion) that reaches
/// it knocks it down too, pushed away from the blast's centre.
public class KnockDownTarget : Behaviour, ISceneDataRules
{
    public RigidBody Body;

    /// Impulse of a blast that catches the target, in world units.
    public float BlastPush = 30f;

    [NonSerialized] public bool IsDown;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GetComponent<Explosion>() == null) return;
        var away = Transform.Position - other.Transform.Position;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away + Vector3.UnitY * 0.3f) : Vector3.UnitY;
        KnockDown(Transform.Position, away * BlastPush);
    }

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

    public void CheckSceneData(SceneDataCheck check) => check.Linked(nameof(Body), Body, "the target falls as this body");
}
