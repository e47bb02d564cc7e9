/*
 * Plays out the stand-off between a bodyguard and the agent in simulated time. Once the guard has
 * seen the agent, time spent uncovered makes him reach, then draw and shoot, while the agent's aim
 * holds him back and a shot by the agent makes him flee. The rig points the aim and the game runs
 * by frames or seconds, with checks placed just before and after each deadline. Two tests call the
 * guard's hand methods directly to isolate a single rule.
 */
using Sixshot.Engine.Core;
using Sixshot.Game.Actors;

namespace Sixshot.Game.Tests.Actors;

public class BodyGuardTests
{
    [Fact]
    public void LeftUncoveredHeRaisesHisHandsReachesDrawsAndHisFirstShotKillsTheAgent()
    {
        using var rig = new StandoffRig(timeToShoot: 0.5f);
        var guard = rig.Guard;
        var game = rig.World.Game;

        // Watching: the first frame's sighting ray finds the agent; covered by the sighting itself.
        Assert.True(guard.StartFunctions && guard.StopRaycaster);
        Assert.False(guard.Signal);
        Assert.True(rig.World.Agent.ShootingActive);

        game.Seconds(1.9f);
        Assert.False(guard.Signal);
        game.Seconds(0.2f); // 2 s after the sighting he starts to reach
        Assert.True(guard.Signal);
        Assert.False(guard.InCombat);

        // About 2.1 s have passed, so the draw at 2 + 5 = 7 s is some 4.9 s away, inside the 6 s
        // allowed.
        Assert.True(game.RunUntil(() => guard.InCombat, 6f));
        Assert.InRange(guard.Timer, 5f, 5.05f); // the first frame past 5 s of reaching
        Assert.True(guard.Pistol.ActiveSelf);
        Assert.False(rig.Agent.IsDead);

        // 0.45 s and then 0.55 s after the draw lie on either side of the 0.5 s set for the rig.
        game.Seconds(0.45f);
        Assert.False(rig.Agent.IsDead);
        game.Seconds(0.1f); // TimeToShoot after the draw: one fatal ray
        Assert.True(rig.Agent.IsDead);
        Assert.True(rig.Agent.LevelFailed);
        Assert.True(rig.Flash.ActiveSelf);
    }

    [Fact]
    public void TheAgentsAimKeepsHimCoveredAndEachReturnStartsTheUncoveredStretchAgain()
    {
        using var rig = new StandoffRig();
        var guard = rig.Guard;
        var game = rig.World.Game;

        rig.AimAtGuard();
        // Nine seconds is longer than the 7 s in which an uncovered guard would have drawn.
        game.Seconds(9f);
        Assert.False(guard.InCombat);
        Assert.False(guard.Signal);
        Assert.Equal(0f, guard.Timer);
        Assert.Same(guard, rig.World.Agent.TempBodyGuardScript);

        rig.AimAtPost(); // resting on another object uncovers him
        game.Seconds(4f);
        Assert.True(guard.Signal);
        // Timer counts from the moment the aim left him and is still short of the 5 s limit.
        Assert.InRange(guard.Timer, 3.9f, 4.1f);

        rig.AimAtGuard();
        game.Seconds(0.1f);
        Assert.Equal(0f, guard.Timer);
        rig.AimAtSky(); // the empty sky changes nothing: still covered
        // Six seconds would be enough to draw if looking at the sky counted as uncovering him.
        game.Seconds(6f);
        Assert.False(guard.Signal);
        Assert.False(guard.InCombat);

        rig.AimAtPost();
        Assert.True(game.RunUntil(() => guard.InCombat, 6f));
        rig.AimAtGuard(); // once he has drawn the aim no longer covers him
        game.Frames(2);
        // Before the draw, the same aim cleared Signal; now it has to stay set.
        Assert.True(guard.Signal);
    }

    [Fact]
    public void HeDrawsOnlyOnceTheUncoveredStretchIsLongerThanTheLimit()
    {
        using var rig = new StandoffRig();
        var guard = rig.Guard;
        guard.Timer = 0f;
        guard.HandsCheat();
        // No frame runs between the calls, so the next HandsCheat must carry him over the limit by
        // itself.
        guard.TimeToGetIntoAimState = guard.Timer; // exactly at the limit: not yet
        Assert.False(guard.InCombat);
        guard.HandsCheat();
        Assert.True(guard.InCombat);
    }

    [Fact]
    public void BeforeHeHasSeenTheAgentTheAimDoesNothingToHim()
    {
        using var rig = new StandoffRig();
        var guard = rig.Guard;
        guard.StartFunctions = false;
        // Neither zero nor past the limit, so a reset by HandsUp or an advance by HandsCheat would
        // both show.
        guard.Timer = 3f;
        guard.HandsUp();
        guard.HandsCheat();
        Assert.Equal(3f, guard.Timer);
        Assert.False(guard.InCombat);
    }

    [Fact]
    public void WhenTheAgentHasFiredHeFleesInSlowMotionAndEscapingFailsTheLevel()
    {
        using var rig = new StandoffRig();
        var guard = rig.Guard;
        var game = rig.World.Game;
        var manager = rig.World.Manager;
        // Sets the slow motion to 1 s of game time, which at scale 0.4 lasts 1 / 0.4 = 2.5 real
        // seconds; the wait of 2.6 s below just clears it.
        manager.Timer = 1f;

        rig.World.Agent.IsShootingMade = true;
        game.Frames(1);
        Assert.True(guard.CanRun);
        Assert.Equal(0.4f, GameClock.TimeScale);
        Assert.True(manager.TimerTxt.SceneObject.ActiveSelf);
        Assert.Equal("5", manager.TimerTxt.Content);

        game.Seconds(2.6f); // 1 s of game time at 0.4: the slow motion ends by itself
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.False(guard.InCombat);
        Assert.False(rig.Agent.LevelFailed);

        Assert.True(game.RunUntil(() => rig.Agent.LevelFailed, 5f));
        Assert.True(guard.StopMoveToWaypoint);
        // He counts as escaped within one unit of the route's last point, and the level fails
        // although the agent lives.
        Assert.True(System.Numerics.Vector3.Distance(guard.Transform.Position, rig.Route[^1].Position) <= 1f);
        Assert.False(rig.Agent.IsDead);
    }

    [Fact]
    public void AKilledGuardStopsAtOnceHisWaitingShotFlashesWithoutARayAndHeGoesLater()
    {
        using var rig = new StandoffRig(timeToShoot: 0.3f);
        var guard = rig.Guard;
        var game = rig.World.Game;
        // Goes straight into combat, without waiting out the sighting and the reach.
        guard.Aiming();
        game.Frames(2); // combat: a shot routine is waiting
        Assert.True(guard.IsShotmade);
        var facing = guard.Transform.Rotation;

        guard.IsDied = true;
        // Just past the 0.3 s delay, so the routine that was already waiting has run.
        game.Seconds(0.35f);
        Assert.True(rig.Flash.ActiveSelf); // the waiting shot still flashes once
        Assert.False(rig.Agent.IsDead);
        // A living guard in combat may turn; an unchanged rotation shows that death stopped him.
        Assert.Equal(facing, guard.Transform.Rotation);

        // With the 0.35 s already spent this ends 0.15 s before TimeToDestroy, and the next wait
        // ends 0.15 s after it.
        game.Seconds(guard.TimeToDestroy - 0.5f);
        Assert.True(guard.SceneObject.ActiveSelf);
        game.Seconds(0.3f);
        Assert.False(guard.SceneObject.ActiveSelf);
    }
}
