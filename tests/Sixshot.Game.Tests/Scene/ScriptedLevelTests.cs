/*
 * Opens the duel, melee, arrest and labels levels, one per test, and judges their layout from the
 * scene's own components. The duel and labels tests go through WalkToStop first, because they ask
 * what the camera shows once the agent has halted. The melee test never starts play: it works out
 * where the agent would stand and asks navigation for a route. The arrest test compares the
 * lookout's position before and after play starts, so it must be read before the waiting frames
 * run.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Actors;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Physics = Sixshot.Engine.Physics.Physics;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped duel, melee, arrest and labels levels are put together so that they play fair: what the player
/// must see is in view where the agent stands, and what must wait for the agent does.
public class ScriptedLevelTests
{
    /// Starts the level and runs until the agent halts at a stop station (its touch pad shows).
    private static void WalkToStop(GameSceneRun run)
    {
        run.Manager.play();
        Assert.True(run.RunUntil(() => run.Manager.TouchPad.ActiveSelf, 20f), "the agent never halted");
    }

    /// On the screen, not behind the camera.
    private static bool InView(Vector3 point)
    {
        // The limits are fixed, so the answer is meaningful only while the screen is 1080 by 1920.
        // Z is checked as well because a point behind the camera can still project to X and Y
        // within them.
        var screen = Camera.Main.WorldToScreenPoint(point);
        return screen.Z > 0f && screen.X is > 0f and < 1080f && screen.Y is > 0f and < 1920f;
    }

    [Fact]
    public void TheDuelistIsInViewButNotUnderTheCrosshairAndWatchesTheAgentAtTheDuelSpot()
    {
        using var run = GameSceneRun.OfMode("duel");
        var duel = run.Scene.FindComponent<QuickDrawCue>();
        // Only the transform is fetched here; its position is read after the walk, so the check
        // uses where the head is by then.
        var head = HeadOf(duel.Opponent.Transform);
        Assert.False(duel.Cue.ActiveSelf);
        WalkToStop(run);

        var camera = run.Agent.FpsCamera;
        Assert.True(InView(head.Position), "the duelist is off the screen at the duel spot");
        // A hit counts only if it belongs to the duelist. Hitting scenery first, or nothing within
        // 1000, leaves this false and passes.
        bool aimedAt = Physics.Raycast(camera.Position, camera.Forward, out var aim, 1000f, run.Agent.LayerToAvoid) && aim.Transform.IsChildOf(duel.Opponent.Transform);
        Assert.False(aimedAt, "the crosshair starts on the duelist: any touch would fire too early");
        Assert.True(SightRay.SeesPlayer(duel.Opponent.Raycaster, run.Agent.Transform.Position, out _), "the duelist cannot see the agent");
        Assert.False(run.Agent.ShootForJustAim);
    }

    [Fact]
    public void EachGangWaitsForTheStopItChargesAndCanRunToTheAgentThere()
    {
        using var run = GameSceneRun.OfMode("melee");
        var chargers = run.Scene.FindComponents<HockeyEnemy>();
        var track = WayPoints.instance.WayTrack;
        var stops = track.Select(t => t.SceneObject.GetComponent<StopTrack>()).Where(s => s.IsStopTrack).ToList();
        run.Frames(2);
        Assert.NotEmpty(chargers);
        foreach (var charger in chargers)
        {
            Assert.True(charger.StartOnTrigger, $"{charger.Name} charges before the agent comes");
            var zone = charger.TriggerPoint.GetComponent<BoxCollider>();
            // Each bat zone must match one stop: none gives null and fails the assert below, while
            // two within 0.5 make SingleOrDefault throw.
            var stop = stops.SingleOrDefault(s => Vector2.Distance(GameSceneRun.Flat(s.Transform.Position), GameSceneRun.Flat(zone.Transform.Position)) < 0.5f);
            Assert.True(stop != null, $"{charger.Name}'s bat zone is not where the agent halts");

            // The charge goes to the agent's move point as it halts at that stop: the agent stands just short
            // of the stop's volume, facing along the way it came.
            var from = track[Array.IndexOf(track, stop.Transform) - 1].Position;
            var along = Vector3.Normalize(stop.Transform.Position - from);
            // With the stop at Z 10, the station before it at Z 0 and the move point 2 ahead of
            // the agent, the goal lies at Z 10 - 1.05 + 2 = 10.95.
            var goal = stop.Transform.Position - along * 1.05f + along * run.Agent.EnemyMovePoint.LocalPosition.Z;
            var runner = charger.GetComponent<NavAgent>();
            // An accepted destination is not enough, as a partial path ends short of the goal.
            Assert.True(runner.SetDestination(goal) && !runner.PathPartial, $"{charger.Name} cannot reach the agent at {stop.Name}");
            runner.ResetPath();
        }
    }

    [Fact]
    public void TheArrestSpotNamesTheOnlyEnemyAndTheLookoutWaitsUntilTheAgentComes()
    {
        using var run = GameSceneRun.OfMode("arrest");
        var spot = run.Scene.FindComponent<ArrestZone>();
        // Assert.Single fails on none or several, so tagging a second object Enemy in this level
        // breaks the test.
        Assert.Same(spot.Suspect, Assert.Single(run.Scene.FindAllWithTag(GameTags.Enemy)));
        Assert.NotNull(spot.Suspect.GetComponent<Enemy>());
        Assert.Same(run.Manager.ArrestButton, spot.GetComponent<ButtonActivator>().ButtonObj);
        var last = run.Scene.FindWithTag(GameTags.LastWaypoint).Transform.Position;
        // Only Z is compared, which relies on the track running toward greater Z.
        Assert.True(spot.Transform.Position.Z < last.Z, "the arrest spot lies beyond the last station");

        var lookout = run.Scene.FindComponent<JustRun>();
        var start = lookout.Transform.Position;
        run.Frames(120); // the start screen: the lookout must not have seen the agent yet
        Assert.Equal(start, lookout.Transform.Position);
        run.Manager.play();
        // Any change of position ends the wait, so the view check below applies to the moment the
        // lookout sets off.
        Assert.True(run.RunUntil(() => lookout.Transform.Position != start, 8f), "the lookout never sees the agent");
        Assert.True(InView(lookout.Transform.Position + new Vector3(0, 1.2f, 0)), "the lookout runs off where the player cannot see him");
    }

    [Fact]
    public void TheLabelledSoldiersAreInViewAtTheStopWithTheirLabelsUp()
    {
        using var run = GameSceneRun.OfMode("labels");
        var switcher = run.Scene.FindComponent<ActiveUI>();
        Assert.NotNull(run.Level.GetComponent<CursorChanger>().cursor);
        WalkToStop(run);

        Assert.All(switcher.AllBots, soldier =>
        {
            // ActiveInHierarchy also catches a label that is on itself but sits under a parent
            // that is off.
            Assert.True(soldier.TextToDisplay.SceneObject.ActiveInHierarchy, $"{soldier.Name}'s label is down");
            Assert.True(InView(soldier.Transform.Position + soldier.Offset), $"{soldier.Name} is off the screen at the stop");
        });
        Assert.True(run.Scene.FindComponents<FlickeringLight>().Any(lamp => InView(lamp.Transform.Position)), "no flickering lamp in view");
    }

    /// <summary>
    /// Inactive objects are searched too, and First throws if no collider bears the head's name,
    /// where LevelSurvey.Head would return null.
    /// </summary>
    private static Transform HeadOf(Transform root) =>
        root.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).First(c => c.Name == LevelSurvey.HeadName).Transform;
}
