using System.Numerics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Modes;

/// A round of the first-person stretch, one of FP_Shooting's pooled copies. Each time it is taken it kicks the
/// gun's recoil and flies off along its forward axis as a physics body. It looks one physics step ahead along
/// its flight, so a fast round cannot pass through a thin target: what it strikes it knocks down (a
/// KnockDownTarget, pushed by the round's momentum) or sets off (an explosive), and the round rests again. A
/// round that strikes nothing rests after LifeTime seconds; one fired before the level has started is a dud.
public class Projectile : Behaviour, ISceneDataRules
{
    public RigidBody Body;
    public GenericRecoil Recoil;
    public float Speed = 40f;
    public float LifeTime = 2f;

    /// Impulse given to what it knocks down, per unit of the round's speed.
    public float Punch = 0.4f;

    /// The round's radius: it strikes what comes this near its centre.
    public float Radius = 0.05f;

    [NonSerialized] public float LifeLeft;

    protected override void OnActivate()
    {
        bool live = GameManager.ins != null && GameManager.ins.IsGameStarted;
        LifeLeft = live ? LifeTime : 0f;
        if (Body != null) Body.Velocity = live ? Transform.Forward * Speed : Vector3.Zero;
        if (live) Recoil?.Recoil(false);
    }

    protected override void PhysicsTick()
    {
        LifeLeft -= GameClock.DeltaTime;
        if (LifeLeft <= 0f || Body == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        var velocity = Body.Velocity;
        float speed = velocity.Length();
        if (speed < 1e-3f) return;
        var direction = velocity / speed;
        if (!Physics.Raycast(Transform.Position, direction, out var hit, speed * GameClock.DeltaTime + Radius)) return;
        Strike(hit, direction * speed);
        SceneObject.SetActive(false);
    }

    private void Strike(in RaycastHit hit, Vector3 velocity)
    {
        var target = hit.Collider.GetComponentInParent<KnockDownTarget>();
        if (target != null) target.KnockDown(hit.Point, velocity * Punch);
        else Explosives.SetOff(hit.Collider);
    }

    public void CheckSceneData(SceneDataCheck check) => check.Linked(nameof(Body), Body, "the round flies as this body");
}
