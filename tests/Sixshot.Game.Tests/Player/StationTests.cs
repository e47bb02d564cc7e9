/*
 * Checks how stations along a track stop the agent, release it and hand it on to the next one. A
 * LevelPlan describes stations and enemies, World builds the game from it, and Start sets the
 * agent walking. The tests run until a station flag shows arrival, then kill enemies, blow up a
 * wall or just wait, and read the station, the agent's Counts index and the manager's UI. Anything
 * that alters a station's release rule is set before the agent arrives.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Player;

public class StationTests
{
    /// <summary>
    /// The stop is at z = 4, with plain stations at 8 and 12 after it. Enemies stand 2 apart at z =
    /// 30, beyond the whole track, so the agent does not walk into them.
    /// </summary>
    private static LevelPlan StopLevel(int enemies, int kills) => new()
    {
        Stations = new() { new(4f, Stop: true, Kills: kills), new(8f), new(12f, Last: true) },
        Enemies = Enumerable.Range(0, enemies).Select(i => new Vector3(i * 2f, 1f, 30f)).ToList(),
    };

    private static GameWorld World(LevelPlan first, Action<Sixshot.Game.Flow.GameManager> configure = null)
    {
        // The level under test is the first plan; the other four keep their defaults.
        var plans = new[] { first, new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        return new GameWorld(plans, configure);
    }

    /// Presses start and lets the agent walk until it waits at station 0.
    private static void WalkToFirstStop(GameWorld world)
    {
        world.Start();
        Assert.True(world.Game.RunUntil(() => world.Station(0).TempReach && !world.Agent.IsWalking, 5f));
    }

    [Theory]
    // enemies, threshold, killed before arrival, killed in one frame while waiting, released
    [InlineData(3, 2, 0, 1, false)]
    [InlineData(3, 2, 0, 2, true)]   // the second kill meets the threshold, whichever enemies fell
    [InlineData(4, 2, 0, 3, true)]   // three fall at once: the count passes the threshold
    [InlineData(4, 2, 3, 0, true)]   // killed before the station was reached
    [InlineData(4, 3, 1, 1, false)]
    public void AStopStationReleasesOnceTheKillsReachItsThreshold(int enemies, int threshold, int before, int during, bool released)
    {
        using var world = World(StopLevel(enemies, threshold));
        world.Start();
        foreach (var enemy in world.LiveEnemies.Take(before)) world.Kill(enemy);
        Assert.True(world.Game.RunUntil(() => world.Station(0).TempReach, 5f));
        // Two frames let the station take in its arrival and the earlier kills. The live enemies
        // are then read afresh, so the next kills fall on survivors: with 1 before and 1 during,
        // the total is 2, short of a threshold of 3.
        world.Game.Frames(2);
        foreach (var enemy in world.LiveEnemies.Take(during)) world.Kill(enemy);
        world.Game.Seconds(0.5f);

        var station = world.Station(0);
        Assert.Equal(released, station.IsReached);
        Assert.Equal(!released, station.IsStopTrack);
        // Release moves the index from 0 to station 1; a held agent stays on 0.
        Assert.Equal(released ? 1 : 0, world.Agent.Counts);
        Assert.Equal(!released, world.Manager.TouchPad.ActiveSelf);
    }

    [Fact]
    public void AtAStopTheAgentStandsWithThePadShown()
    {
        using var world = World(StopLevel(3, 2));
        WalkToFirstStop(world);
        var agent = world.Agent;
        var z = agent.Transform.Position.Z;
        world.Game.Seconds(1f);

        Assert.Equal(0f, agent.WalkingSpeed);
        // Exact equality: the agent may not creep at all during the second it waits.
        Assert.Equal(z, agent.Transform.Position.Z);
        Assert.True(world.Manager.TouchPad.ActiveSelf);
        Assert.True(world.Manager.PistolBullets.ActiveSelf);
    }

    [Fact]
    public void AWallStationIgnoresKillsAndReleasesWhenTheWallExplodes()
    {
        using var world = World(StopLevel(3, 1));
        var wall = GameWorld.Child(world.ActiveLevel, "Wall").AddComponent<DestroyWall>();
        // Set before the walk, so the station already depends on the wall when the agent gets
        // there.
        world.Station(0).WallCheck = wall;
        WalkToFirstStop(world);

        // One kill meets the threshold of 1, so only the wall can still be holding the station.
        world.Kill(world.LiveEnemies[0]);
        world.Game.Seconds(0.5f);
        Assert.False(world.Station(0).IsReached);

        wall.Boom();
        Assert.True(world.Game.RunUntil(() => world.Station(0).IsReached, 0.05f));
    }

    [Fact]
    public void CanArrestReleasesEveryStopAtOnce()
    {
        using var world = World(StopLevel(3, 2));
        // No enemy is killed here, so the threshold of 2 cannot be what releases the stop.
        world.Agent.CanArrest = true;
        world.Start();
        Assert.True(world.Game.RunUntil(() => world.Station(0).TempReach, 5f));
        Assert.True(world.Game.RunUntil(() => world.Station(0).IsReached, 0.05f)); // the next physics tick
    }

    [Theory]
    [InlineData(1, false)] // the last station has index 1: entering it does not stop the agent
    [InlineData(2, true)]
    public void TheFinalStopNeedsALastStationBeyondIndexOne(int lastIndex, bool stops)
    {
        var plan = new LevelPlan { Enemies = new() { new(0f, 1f, 40f) } };
        // Stations are 3 apart: a last index of 1 gives z = 3 and 6, a last index of 2 adds z = 9.
        plan.Stations = Enumerable.Range(0, lastIndex + 1).Select(i => new StationPlan(3f * (i + 1), Last: i == lastIndex)).ToList();
        using var world = World(plan);
        world.Start();
        // ReachedLast is set in both cases, so arrival alone does not tell them apart; ForceIdle
        // and the speed do.
        Assert.True(world.Game.RunUntil(() => world.Station(lastIndex).ReachedLast, 10f));
        world.Game.Seconds(1f);

        Assert.Equal(lastIndex, world.Agent.Counts);
        Assert.Equal(stops, world.Agent.ForceIdle);
        Assert.Equal(stops ? 0f : GameWorld.WalkingSpeed, world.Agent.WalkingSpeed);
    }

    [Fact]
    public void AStationEnteredEarlyIsAdvancedPastWhenItBecomesCurrent()
    {
        // Station 2 lies on the way to station 1, so the agent enters it first.
        var plan = new LevelPlan
        {
            Stations = new() { new(2f), new(10f), new(6f), new(14f, Last: true) },
        };
        using var world = World(plan);
        world.Start();
        Assert.True(world.Game.RunUntil(() => world.Agent.ForceIdle, 10f));
        // The index goes past 2 without a new entry. Otherwise the agent would have to turn back
        // from z = 10 to z = 6.
        Assert.Equal(3, world.Agent.Counts);
        Assert.InRange(world.Agent.Transform.Position.Z, 13f, 14.01f);
    }

    [Fact]
    public void WalkingEasesTheHealthBarBackAndMovesTheProgressBar()
    {
        using var world = World(StopLevel(3, 2));
        world.Manager.FillImage.FillAmount = 0.5f;
        var progress = world.Agent.ProgressionBar;
        // The bar's range is the distance to the last station, at z = 12.
        Assert.Equal(12f, progress.MaxValue, 3);
        world.Start();
        world.Game.Seconds(0.5f);

        Assert.True(world.Manager.FillImage.FillAmount > 0.85f);
        Assert.True(progress.Value < 12f);
        Assert.True(world.Agent.IsWalking);
        Assert.False(world.Manager.TouchPad.ActiveSelf);
    }
}
