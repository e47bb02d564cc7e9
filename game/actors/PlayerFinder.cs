using System.Collections;
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Actors;

/// The patrolling seeker of the stealth levels: walks a closed circuit of patrol points, pausing a random
/// time at each, and fails the level at once when the agent is inside its cone of sight, near enough and
/// in clear view. It watches from the start, before the game has started; it cannot be fought.
public class PlayerFinder : Behaviour
{
    private const string WalkParameter = "Walk";
    private const float TurnRate = 15f;

    public Animator Anim;
    public Transform Target;
    public Transform Raycaster;
    public float FovAngle;
    public FovVisualisation fov;
    private float angle;
    private Vector3 dir;
    private RaycastHit hit;
    public Transform[] WayTracks;

    /// Index of the patrol point walked to.
    [NonSerialized] public int CurrenTrack;

    public float RunSpeed = 10f;
    public float MinimumTimeToStay;
    public float MaximumTimeToStay;

    /// A pause is running.
    [NonSerialized] public bool CallOnce;

    /// The sight range: one tenth of the cone's length in its own units, which matches the drawn cone
    /// when the cone object has a world scale of 0.1.
    public static float SightRange(FovVisualisation cone) => cone.FovViewDistance / 100f * 10f;

    /// The tested volume: nearer to the cone's apex than the range, and at an angle off its axis below the limit.
    public static bool InSightVolume(float distanceToCone, float angleOffAxis, float range, float fovAngle) =>
        distanceToCone < range && angleOffAxis < fovAngle;

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;

        float range = SightRange(fov);
        var target = Target.Position;
        SightRay.Aim(Raycaster, target);
        dir = target - Transform.Position;
        angle = Mathx.Angle(dir, fov.Transform.Forward);
        if (InSightVolume(Vector3.Distance(target, fov.Transform.Position), angle, range, FovAngle)
            && SightRay.Cast(Raycaster, out hit, range) && SightRay.HitsPlayerRoot(hit))
            GameManager.ins.LevelFailedFunction();

        if (!GameManager.ins.IsGameStarted) return;
        Patrol(dt);
    }

    private void Patrol(float dt)
    {
        var point = WayTracks[CurrenTrack].Position;
        var position = Transform.Position;
        if (!RouteFollowing.IsReached(position, point))
        {
            var flat = new Vector3(point.X - position.X, 0f, point.Z - position.Z);
            Transform.Rotation = Mathx.Slerp(Transform.Rotation, Mathx.LookRotation(flat), dt * TurnRate);
            RouteFollowing.StepToward(Transform, point, RunSpeed * dt);
            Anim?.SetBool(WalkParameter, true);
            return;
        }
        if (CallOnce) return;
        Anim?.SetBool(WalkParameter, false);
        StartRoutine(StayTimer());
        CallOnce = true;
    }

    /// One pause at a patrol point, then on to the next point (the circuit wraps to the first).
    private IEnumerator StayTimer()
    {
        yield return Wait.Seconds(GameRandom.Range(MinimumTimeToStay, MaximumTimeToStay));
        CurrenTrack++;
        if (CurrenTrack == WayTracks.Length) CurrenTrack = 0;
        CallOnce = false;
    }
}
