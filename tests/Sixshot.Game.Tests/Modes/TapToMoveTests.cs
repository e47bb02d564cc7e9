/*
 * Drives a tap-controlled agent through a StealthRig scene and checks where it walks, when it
 * stops and what its progress slider shows. Walker, triggers, walls and agent are placed first,
 * then Start runs, and only then do taps alternate with stepped frames. Results are read from the
 * walker's own flags and position and from its NavAgent. One rig serves one test and is disposed
 * with it.
 */
using System.Numerics;
using Sixshot.Engine.Navigation;
using Sixshot.Game.Modes;
using Sixshot.Game.Tests.Actors;

namespace Sixshot.Game.Tests.Modes;

public class TapToMoveTests
{
    /// <summary>
    /// Measures in all three axes, so any height between the agent and the floor point counts too.
    /// </summary>
    private static float Distance(MoveToClickPoint walker, Vector3 point) => Vector3.Distance(walker.Transform.Position, point);

    [Fact]
    public void ATapWalksTheAgentThereWithItsWalkAndItStopsWithinOneUnit()
    {
        using var rig = new StealthRig();
        var final = new Vector3(0f, 0f, 10f);
        var walker = rig.Walker(final);
        rig.PlaceAgent(new Vector3(0f, 0f, -5f));
        rig.Start();
        var slider = walker.ProgressionBar;
        // The maximum is the starting distance to the final destination: from z = -5 to z = 10 is
        // 15.
        Assert.Equal(15f, slider.MaxValue);
        Assert.InRange(slider.Value, 14.5f, 15f);

        var point = new Vector3(4f, 0f, 3f);
        rig.Tap(point);
        Assert.True(walker.IsMove);
        Assert.True(StealthRig.Walking(walker));
        Assert.True(Vector3.Distance(point, walker.HitPos) < 0.05f, "the tapped point is where the camera's ray meets the floor");

        Assert.True(rig.RunUntil(() => !walker.IsMove, 10f));
        Assert.True(Distance(walker, point) < 1f);
        Assert.False(StealthRig.Walking(walker));
        Assert.True(walker.GetComponent<NavAgent>().IsStopped);

        // The slider eases toward the distance left less 3: 0 when the agent is 3 from the destination.
        rig.Tap(final - new Vector3(0f, 0f, 3f));
        // Enough frames for both the walk and the slider's easing to settle before they are
        // compared.
        rig.Frames(600);
        float left = Distance(walker, final);
        // The tap was 3 short of the destination and a walk may end up to 1 unit off, which gives
        // 2 to 4.
        Assert.InRange(left, 2f, 4f);
        // Stopping 3.4 away leaves 0.4 on the slider; stopping 2.6 away would give -0.4, so it is
        // held at 0.
        Assert.Equal(MathF.Max(0f, left - 3f), slider.Value, 0.05f);

        // A tap half a unit away starts the walk and ends it in the same tick.
        rig.Tap(walker.Transform.Position + new Vector3(0.5f, 0f, 0f));
        Assert.False(walker.IsMove);
        Assert.False(StealthRig.Walking(walker));
    }

    [Fact]
    public void ATapOnUnreachableGroundWalksToTheNearestReachablePointAndEndsTheWalkThere()
    {
        using var rig = new StealthRig();
        var walker = rig.Walker(new Vector3(0f, 0f, 10f));
        var room = new Vector3(6f, 0f, 0f);
        // Four walls close a box round the room. Each is 3.4 long, twice the 1.7 to an outer face,
        // so the corners leave no gap to path through.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 1.5f, 1.5f), new Vector3(3.4f, 3f, 0.4f)), (new Vector3(0f, 1.5f, -1.5f), new Vector3(3.4f, 3f, 0.4f)),
            (new Vector3(1.5f, 1.5f, 0f), new Vector3(0.4f, 3f, 3.4f)), (new Vector3(-1.5f, 1.5f, 0f), new Vector3(0.4f, 3f, 3.4f)),
        })
            rig.Wall(room + centre, size);
        rig.PlaceAgent(new Vector3(-4f, 0f, 0f));
        rig.Start();

        rig.Tap(room);
        Assert.True(walker.IsMove);
        Assert.True(rig.RunUntil(() => !walker.IsMove, 10f), "the walk ends where the agent can get no nearer");
        // Outside a wall, held off by the agent's radius: the walls stand 1.7 from the middle, the agent 0.35 more.
        Assert.InRange(Distance(walker, room), 2f, 2.5f);
        Assert.False(StealthRig.Walking(walker));
        Assert.True(walker.GetComponent<NavAgent>().IsStopped);
    }

    [Fact]
    public void OnceTheTriggerSetsTheFlagTheAgentWalksToTheFinalDestinationAndIgnoresTaps()
    {
        using var rig = new StealthRig();
        var final = new Vector3(0f, 0f, 12f);
        var walker = rig.Walker(final);
        rig.Trigger(new Vector3(0f, 0f, 4f), last: false);
        rig.PlaceAgent(new Vector3(0f, 0f, -2f));
        rig.Start();

        // The tap lies at z = 7, beyond the trigger at z = 4, so the walk must cross the trigger.
        rig.Tap(new Vector3(0f, 0f, 7f));
        Assert.True(rig.RunUntil(() => walker.GetOutOfdoor, 5f));
        rig.Tap(new Vector3(-6f, 0f, 0f));
        Assert.True(StealthRig.Walking(walker));
        Assert.True(rig.RunUntil(() => Distance(walker, final) < 0.5f, 10f), "it walks on past the tapped point to the final destination");
        Assert.True(StealthRig.Walking(walker));
        Assert.False(rig.Manager.CheckLevelCompletion, "a trigger that is not the last one completes nothing");
    }

    [Fact]
    public void WhileTheFailureScreenShowsTheAgentStandsStillAndTapsAreIgnored()
    {
        using var rig = new StealthRig();
        var walker = rig.Walker(new Vector3(0f, 0f, 10f));
        rig.PlaceAgent(Vector3.Zero);
        rig.Start();
        rig.Tap(new Vector3(0f, 0f, 8f));
        rig.Frames(20);

        rig.Manager.LevelFailedFunction();
        // One frame lets the walker react to the failure before its position is recorded; the
        // later comparison is exact and allows no drift.
        rig.Frames(1);
        var held = walker.Transform.Position;
        rig.Tap(new Vector3(-6f, 0f, -6f));
        rig.Frames(60);
        Assert.Equal(held, walker.Transform.Position);
        Assert.False(walker.IsMove);
        Assert.False(StealthRig.Walking(walker));
    }
}
