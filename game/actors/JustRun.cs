using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Actors;

/// The fleeing runner: stands until it has the agent in clear view, then runs along its escape route; if
/// it reaches the end the level is failed. Stopped for good (IsDead, raised by scene data) its speed is 0.
public class JustRun : Behaviour
{
    public const string RunParameter = "Run";
    private const float TurnRate = 15f;

    public Animator Anim;
    public SceneObject[] WayTracks;
    private int CurrenTrack;
    private bool StopMoveToWaypoint;
    public float RunSpeed = 10f;
    private bool StopRaycaster;
    public Transform Raycaster;
    private Transform player;
    public RaycastHit hit;
    public Vector3 offset;
    public bool IsDead;

    /// The runner has reached the end of its route (and so failed the level).
    public bool Escaped => StopMoveToWaypoint;

    protected override void FirstTick() => player = SceneObject.FindWithTag(GameTags.Player)?.Transform;

    protected override void FrameTick()
    {
        if (IsDead)
        {
            RunSpeed = 0f;
            return;
        }

        if (!StopRaycaster)
        {
            if (player == null || !SightRay.SeesPlayer(Raycaster, SightRay.BodyCentre(player), out hit)) return;
            StopRaycaster = true;
        }
        if (StopMoveToWaypoint) return;

        // A point reached: the next one from the next frame on; past the last one the runner has escaped.
        if (RouteFollowing.ReachPoint(Transform, WayTracks, ref CurrenTrack, out bool escaped))
        {
            if (!escaped) return;
            StopMoveToWaypoint = true;
            GameManager.ins.LevelFailedFunction();
            return;
        }

        var point = WayTracks[CurrenTrack].Transform.Position;
        var position = Transform.Position;
        // Faces along the vector from the point to itself (the figure under it is turned round).
        SlerpTurn.Toward(Transform, new Vector3(position.X - point.X + offset.X, offset.Y, position.Z - point.Z + offset.Z), GameClock.DeltaTime * TurnRate);
        RouteFollowing.StepToward(Transform, point, RunSpeed * GameClock.DeltaTime);
        Anim?.SetBool(RunParameter, true);
    }
}
