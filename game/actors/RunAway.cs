using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Player;

namespace Sixshot.Game.Actors;

/// The runner to safety: while the agent may make an arrest (CanArrest) it runs to its target point and
/// disappears there. It halts where it is whenever the flag is down. Positions are world positions.
public class RunAway : Behaviour
{
    private const float ArrivalDistance = 1f;

    public Animator Anim;
    public string RunAnim;
    private bool CanRunNow;
    public Transform TargetPos;
    public float MovingSpeed = 5f;
    private bool ShouldMove;
    public float damping = 6f;
    public SceneObject HostageEnemy;

    protected override void FrameTick()
    {
        if (CanRunNow || PlayerScript.instance == null || !PlayerScript.instance.CanArrest) return;
        float dt = GameClock.DeltaTime;
        var target = TargetPos.Position;

        RouteFollowing.StepToward(Transform, target, MovingSpeed * dt);
        var position = Transform.Position;
        SlerpTurn.Toward(Transform, new Vector3(target.X - position.X, 0f, target.Z - position.Z), dt * damping);
        if (!ShouldMove)
        {
            Anim?.Play(RunAnim);
            ShouldMove = true;
        }
        if (Vector3.Distance(Transform.Position, target) < ArrivalDistance)
        {
            SceneObject.SetActive(false);
            CanRunNow = true;
        }
    }
}
