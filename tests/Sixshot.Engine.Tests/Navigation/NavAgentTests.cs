/*
 * Drives a NavAgent through a headless game and checks where it ends up, how it moves and what it
 * reports about its path. The scenes come from NavFixtures.AgentIn, which puts the agent on a 20 m
 * square area, and one frame runs before the first SetDestination. After that the tests let time
 * pass with Frames, Seconds or RunUntil, while assertions placed directly after a call check its
 * immediate effect.
 */
using System.Numerics;
using Sixshot.Engine.Navigation;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void AnAgentWalksAroundAWallAndStopsWithinItsStoppingDistance(float stoppingDistance)
    {
        using var game = new HeadlessGame();
        var wall = NavFixtures.WallAcross();
        var agent = NavFixtures.AgentIn(game.Scene, new Vector3(0f, 0f, -4f), wall);
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(0f, 0f, 4f);
        game.Frames(1);
        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.PathPartial);
        Assert.False(agent.Arrived);
        // The straight line from z = -4 to z = 4 crosses the wall, so a path of only start and
        // goal would go through it; a third corner proves a turn.
        Assert.True(agent.Path.Corners.Count >= 3, "the path turns around the wall");

        float walked = 0f;
        var last = agent.Transform.Position;
        // The condition is also the probe: on each call it adds to the distance walked and checks
        // the clearance from the wall, so a shortcut through it fails on the way and not only at
        // the end.
        Assert.True(game.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            walked += Vector3.Distance(p, last);
            last = p;
            Assert.True(wall.HorizontalDistance(p.X, p.Z) > 0.3f, $"the agent went through the wall at {p}");
            // Zero velocity alone would also hold before the agent has set off, hence the extra
            // metre walked.
            return agent.Velocity == Vector3.Zero && walked > 1f;
        }, 20f));
        float left = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // Round one end of the 10 m wall takes at least 2 * sqrt(5² + 4²) = 12.8 m, which leaves
        // over 11 m even when the agent stops 1.5 m short.
        Assert.True(walked > 10f, "the straight line is 8 m; around the wall is longer");
        Assert.Equal(0f, agent.Transform.Position.Y);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.01f);
        Assert.True(agent.Arrived);
        game.Seconds(1f);
        Assert.Equal(left, Vector3.Distance(agent.Transform.Position, goal), 3);
    }

    [Fact]
    public void AnUnreachableGoalEndsAtTheNearestReachablePoint()
    {
        using var game = new HeadlessGame();
        var room = new Vector3(4f, 0f, 0f);
        var agent = NavFixtures.AgentIn(game.Scene, new Vector3(-4f, 0f, 0f), NavFixtures.ClosedRoom(room));
        game.Frames(1);
        // At x = 3.2, inside the closed room, whose west wall is centred on x = 2.5.
        // SetDestination still succeeds; PathPartial is what tells that the goal itself can't be
        // reached.
        var goal = room + new Vector3(-0.8f, 0f, 0f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPartial);
        Assert.False(agent.Arrived);
        game.Seconds(6f);
        var p = agent.Transform.Position;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.Arrived, "as near as it can get");
        // Outside the west wall (x = 2.5 - 0.2), held off by the agent's radius, level with the goal.
        Assert.InRange(p.X, 1.8f, 2.3f);
        Assert.InRange(p.Z, -0.3f, 0.3f);
    }

    [Fact]
    public void StopHoldsTheAgentAndResumeCarriesOnAlongTheSamePath()
    {
        using var game = new HeadlessGame();
        var agent = NavFixtures.AgentIn(game.Scene, new Vector3(-5f, 0f, 0f));
        game.Frames(1);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        game.Seconds(1f);
        agent.Stop();
        game.Frames(1);
        var held = agent.Transform.Position;
        game.Seconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        // Stop keeps the path, which is why Resume needs no second SetDestination.
        Assert.True(agent.HasPath);
        agent.Resume();
        Assert.True(game.RunUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(5f, 0f, 0f)) < 0.01f, 10f));
    }

    [Fact]
    public void SpeedAccelerationAndTurningFollowTheSettings()
    {
        using var game = new HeadlessGame();
        var agent = NavFixtures.AgentIn(game.Scene, new Vector3(-8f, 0f, 0f));
        agent.Speed = 2f;
        agent.Acceleration = 4f;
        agent.AngularSpeed = 90f;
        game.Frames(1);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        game.Seconds(0.25f);
        // 4 m/s² for 0.25 s gives 1 m/s; after 1.25 s the limit of 2 m/s has long been reached.
        Assert.InRange(agent.Velocity.Length(), 0.9f, 1.1f);
        game.Seconds(1f);
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        // Facing +x from +z: a quarter turn at 90 degrees a second takes one second.
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0);
        // The whole way is 16 m and the agent has covered X + 8 of it.
        Assert.Equal(16f - agent.Transform.Position.X - 8f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void WarpMovesAtOnceAndAnAgentOffTheGridHasNoPath()
    {
        using var game = new HeadlessGame();
        var agent = NavFixtures.AgentIn(game.Scene, new Vector3(0f, 0f, 0f));
        game.Frames(1);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        agent.Warp(new Vector3(1f, 0f, 1f));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
        agent.Warp(new Vector3(50f, 0f, 0f));
        // The goal lies on the area, so the refusal comes from the start: x = 50 is far beyond the
        // area's edge at 10.
        Assert.False(agent.SetDestination(Vector3.Zero));
        game.Frames(10);
        Assert.Equal(new Vector3(50f, 0f, 0f), agent.Transform.Position);
    }
}
