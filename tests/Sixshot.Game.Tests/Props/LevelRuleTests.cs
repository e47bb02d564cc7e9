/*
 * Runs a quick-draw duel and an arrest in a simulated world and checks how each one ends. Both
 * tests build the world with World, take its enemy through Opponent, hang the rule's components on
 * the active level and only then call Start, so the rule is in place when play begins. After that
 * they advance simulated time until the agent reaches the station or the arrest button appears,
 * act, and compare flags on the manager, the agent and the enemy.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Props;

/// The rules that end the duel and the arrest levels, played in a small game world: the agent walks to its
/// first station, where the level's one enemy waits 16 m ahead.
public class LevelRuleTests
{
    private static GameWorld World()
    {
        var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        return new GameWorld(plans);
    }

    /// <summary>
    /// Single throws unless exactly one enemy is alive, so a change to the default plan fails here
    /// and not later in a test.
    /// </summary>
    private static SceneObject Opponent(GameWorld world) => world.LiveEnemies.Single();

    /// <summary>
    /// TooEarly spends a bullet before the cue, InTime kills the opponent after it, and TooLate
    /// does neither.
    /// </summary>
    public enum Draw { TooEarly, InTime, TooLate }

    [Theory]
    [InlineData(Draw.TooEarly, true)]
    [InlineData(Draw.InTime, false)]
    [InlineData(Draw.TooLate, true)]
    public void TheQuickDrawOpponentFiresAtAShotBeforeTheCueOrNoKillInTime(Draw draw, bool opponentFires)
    {
        using var world = World();
        var opponent = Opponent(world);
        var aim = opponent.AddComponent<JustAim>();
        aim.Raycaster = GameWorld.Child(opponent, "Eye").Transform;
        aim.Raycaster.LocalPosition = new Vector3(0, 0.6f, -0.6f);
        var cue = GameWorld.Child(world.ActiveLevel, "Cue", active: false);
        var signal = GameWorld.Child(world.ActiveLevel, "Signal").AddComponent<QuickDrawCue>();
        (signal.Opponent, signal.Station, signal.Cue) = (aim, world.Station(0), cue);
        // Equal bounds take chance out of the delay. Counted from the station, the cue is due at 1
        // s and the draw time ends near 2 s; the test looks at 0.5 s, 1.1 s and 2.6 s, clear of
        // both moments.
        signal.MinDelay = signal.MaxDelay = 1f;
        signal.DrawTime = 1f;
        world.Start();
        Assert.True(world.Game.RunUntil(() => world.Station(0).TempReach, 5f));

        world.Game.Seconds(0.5f);
        Assert.False(cue.ActiveSelf);
        if (draw == Draw.TooEarly) world.Manager.CurrentBullets--; // a bullet spent on the opponent
        world.Game.Seconds(0.6f);
        Assert.Equal(draw != Draw.TooEarly, cue.ActiveSelf);
        if (draw == Draw.InTime) world.Kill(opponent);
        world.Game.Seconds(1.5f);

        Assert.Equal(opponentFires, world.Agent.ShootForJustAim);
        Assert.Equal(opponentFires, world.LevelFailed.ActiveSelf);
        // Only a kill in time requires the cue to be gone; the other two outcomes leave its state
        // unchecked.
        Assert.False(cue.ActiveSelf && draw == Draw.InTime);
        Assert.Equal(draw == Draw.InTime, aim.IsDead);
    }

    [Fact]
    public void TheArrestFinishesTheSuspectTheZoneNamedAndCompletesTheLevel()
    {
        using var world = World();
        var suspect = Opponent(world);
        var zone = GameWorld.Child(world.ActiveLevel, "ArrestZone");
        zone.Transform.Position = world.Station(0).Transform.Position;
        var box = zone.AddComponent<Sixshot.Engine.Physics.BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(2f, 3f, 2f));
        zone.AddComponent<ArrestZone>().Suspect = suspect;
        var activator = zone.AddComponent<ButtonActivator>();
        activator.ButtonObj = world.Manager.ArrestButton;
        // Hidden before Start, so that its showing later proves the agent entered the zone.
        world.Manager.ArrestButton.SetActive(false);
        int counted = world.Agent.EnemiesCount;
        world.Start();

        Assert.True(world.Game.RunUntil(() => world.Manager.ArrestButton.ActiveSelf, 5f), "the arrest button never showed");
        Assert.True(world.Agent.CanArrest);
        world.Manager.ArrestNow("Arrested"); // the button's call

        Assert.True(world.Manager.EnemyStandUp);
        Assert.False(world.Manager.ArrestButton.ActiveSelf);
        Assert.Equal(Tags.Untagged, suspect.Tag);
        Assert.Equal((counted - 1, 0), (world.Agent.EnemiesCount, world.Manager.AllEnemies));
        // The extra 0.1 s carries the clock past the completion delay before the panel is checked.
        world.Game.Seconds(world.Manager.LevelCompleteDelay + 0.1f);
        Assert.True(world.LevelFinished.ActiveSelf);
    }
}
