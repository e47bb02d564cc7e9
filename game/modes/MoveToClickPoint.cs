using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Modes;

/// Tap to move: the user taps a point in the scene and the agent walks there on its navigation agent,
/// playing its walk animation, until it is within 1 unit of the point (or as near as it can get). A slider
/// shows the distance left to the level's final destination. Once a level trigger has set GetOutOfdoor
/// the agent walks to the final destination by itself and taps are ignored; while the failure screen
/// shows, it stands still.
public class MoveToClickPoint : Behaviour
{
    private const string WalkParameter = "Walk";
    private const float ArrivedDistance = 1f;
    private const float TapRayLength = 100f;

    public Animator Anim;
    private NavAgent agent;

    /// The last tapped point.
    public Vector3 HitPos;

    /// Walking to a tapped point.
    public bool IsMove;

    public static MoveToClickPoint instance;

    /// Walk to the final destination, ignoring taps.
    public bool GetOutOfdoor;

    public Transform AgentFinalDestination;
    public Slider ProgressionBar;

    protected override void OnCreate() => instance = this;

    protected override void FirstTick()
    {
        agent = GetComponent<NavAgent>();
        float d = DistanceToFinalDestination();
        if (ProgressionBar == null) return;
        ProgressionBar.MaxValue = d;
        ProgressionBar.Value = d;
    }

    protected override void FrameTick()
    {
        var manager = GameManager.ins;
        if (!manager.IsGameStarted) return;
        if (manager.LevelFailed.ActiveInHierarchy)
        {
            StopWalking();
            return;
        }

        if (ProgressionBar != null)
            ProgressionBar.Value = Mathx.Lerp(ProgressionBar.Value, DistanceToFinalDestination() - 3f, 3f * GameClock.DeltaTime);

        if (GetOutOfdoor)
        {
            agent.Resume();
            agent.SetDestination(AgentFinalDestination.Position);
            Anim?.SetBool(WalkParameter, true);
            return;
        }

        var input = InputState.Current;
        if (input.GetMouseButtonDown(0) && TapHit(input.PointerPosition, out var point))
        {
            agent.Resume();
            Anim?.SetBool(WalkParameter, true);
            agent.SetDestination(point);
            HitPos = point;
            IsMove = true;
        }

        if (!IsMove) return;
        // The walk ends within 1 unit of the tapped point, or where the navigation agent can get no
        // nearer to it (a tap on a wall, a roof or a figure), so the agent never walks on the spot.
        if (Vector3.Distance(Transform.Position, HitPos) < ArrivedDistance || agent.Arrived) StopWalking();
    }

    /// The point of the scene under a screen position: the first collider the main camera's ray meets.
    private static bool TapHit(Vector2 screenPoint, out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, TapRayLength)) return false;
        point = hit.Point;
        return true;
    }

    private void StopWalking()
    {
        Anim?.SetBool(WalkParameter, false);
        IsMove = false;
        agent.Stop();
    }

    private float DistanceToFinalDestination() => Vector3.Distance(Transform.Position, AgentFinalDestination.Position);
}
