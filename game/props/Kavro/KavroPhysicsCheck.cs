using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;

namespace Sixshot.Game.Props.Kavro;

/// Freezes a brick (makes its body kinematic) once its body has slept for more than 2 seconds, so that
/// rubble at rest costs the simulation nothing.
public class KavroPhysicsCheck : Behaviour
{
    private const float RestBeforeFreezing = 2f;

    public float timer;
    public bool sleeping;

    private RigidBody _body;

    protected override void FirstTick() => _body = GetComponent<RigidBody>();

    protected override void PhysicsTick()
    {
        if (_body == null) return;
        if (_body.IsSleeping)
        {
            if (sleeping) return;
            timer += GameClock.DeltaTime;
            if (timer > RestBeforeFreezing)
            {
                _body.IsKinematic = true;
                timer = 0f;
                sleeping = true;
            }
        }
        else
        {
            timer = 0f;
            sleeping = false;
        }
    }
}
