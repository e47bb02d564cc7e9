/*
 * Checks the four special moves a station can start: jump, ladder, zipline and wall run. MoveWorld
 * flags station 0 for one move, WalkIntoTheMove starts the level and returns once that move has
 * begun, and the times in the tests count from that moment. A shared theory checks when each move
 * hands over to station 1 and that the agent is back to normal walking. The other tests look
 * inside one move each, at its path, figures, pose and physics.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Player;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Player;

public class TraversalTests
{
    public enum Move { Jump, Ladder, Zipline, WallRun }

    /// A track whose first station is an activity station at z = 3, then an ordinary one far ahead and the last.
    private static GameWorld MoveWorld(Move move, Action<StopTrack> setup = null)
    {
        // Station 1 is far off at z = 30 so that no move reaches it: the jump covers about 11 from
        // z = 3, and the zipline ends at z = 13.
        var plan = new LevelPlan
        {
            Stations = new() { new(3f), new(30f), new(40f, Last: true) },
            Enemies = new() { new(0f, 1f, 80f) },
        };
        var world = new GameWorld(new[] { plan, new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() });
        // The station is changed after the world is built but before Start, so the flags are in
        // place when the agent walks in.
        var station = world.Station(0);
        switch (move)
        {
            case Move.Jump: station.IsJumpPoint = true; break;
            case Move.Ladder: station.IsLadder = true; station.LadderUpSpeed = 2f; break;
            case Move.Zipline:
                station.IsZipline = true;
                station.StartingPos = Point(world, "ZipStart", new Vector3(0f, 4f, 3f));
                station.Endpos = Point(world, "ZipEnd", new Vector3(0f, 1f, 13f));
                break;
            case Move.WallRun:
                station.IsWallMove = true;
                // The wall marker is the station's first child; the wall run test relies on that
                // when it looks it up with GetChild(0).
                GameWorld.Child(station.SceneObject, "Wall").AddComponent<WallDirection>().WallRight = true;
                break;
        }
        // Runs last, so a test can add to or override what the switch has just set.
        setup?.Invoke(station);
        return world;
    }

    private static Transform Point(GameWorld world, string name, Vector3 at)
    {
        var point = GameWorld.Child(world.ActiveLevel, name);
        // Set after parenting, as a world position, so the point lands there wherever the level
        // object stands.
        point.Transform.Position = at;
        return point.Transform;
    }

    /// Starts the level and runs until the activity station's move has begun.
    private static void WalkIntoTheMove(GameWorld world)
    {
        world.Start();
        // IsActivitySpot marks the start of the move. Without this assertion a station that never
        // fired would show up later as a confusing timing failure.
        Assert.True(world.Game.RunUntil(() => world.Station(0).IsActivitySpot, 5f), "the move never began");
    }

    private static bool Param(GameWorld world, string name) => world.Agent.Anim.GetBool(name);

    [Theory]
    [InlineData(Move.Jump, 1.5f)]
    [InlineData(Move.Ladder, 3.0f)]
    [InlineData(Move.Zipline, 5.0f)]
    [InlineData(Move.WallRun, 1.4f)]
    public void EachMoveEndsWithTheAdvanceToTheNextStationAndTheAgentWalksOn(Move move, float seconds)
    {
        using var world = MoveWorld(move);
        WalkIntoTheMove(world);
        var agent = world.Agent;

        // The hand-over must fall within 0.1 either side of the given time: a jump of 1.5 is still
        // on station 0 at 1.4 and must be on station 1 by 1.6.
        world.Game.Seconds(seconds - 0.1f);
        Assert.Equal(0, agent.Counts);
        Assert.True(world.Game.RunUntil(() => agent.Counts == 1, 0.2f), "the move did not advance on time");
        Assert.Same(world.Station(1), agent.AllTracks);

        world.Game.Seconds(0.5f);
        Assert.True(agent.IsWalking);
        Assert.True(Param(world, "Walk"));
        // Still 1 half a second later, so the move advanced the track once and not again.
        Assert.Equal(1, agent.Counts);
        Assert.True(agent.rb is { IsKinematic: false, UseGravity: true }, "the body is simulated and falls again");
        Assert.False(agent.isWallRunning);
        Assert.True(agent.Anim.SceneObject.ActiveSelf);
        Assert.False(agent.LadderObj.ActiveSelf || agent.ZiplineObj.ActiveSelf);
    }

    [Fact]
    public void TheJumpLeapsUpAndForwardAndLandsWithTheLandingPose()
    {
        using var world = MoveWorld(Move.Jump, s => s.IsLadder = true); // the jump flag wins
        WalkIntoTheMove(world);
        var agent = world.Agent;
        float startZ = agent.Transform.Position.Z;
        // The landing pose is already on in the air and goes off when the move ends.
        Assert.True(Param(world, "Land"));
        Assert.False(Param(world, "Walk"));

        float peak = 0f;
        world.Game.RunUntil(() =>
        {
            peak = MathF.Max(peak, agent.Transform.Position.Y);
            return agent.Counts == 1;
        }, 2f);
        // A launch at 8 rises 8² / (2 × 9.81), about 3.26.
        Assert.InRange(peak, 2.5f, 3.6f);                               // 8 up: about 3.3 m high
        // At 7 a second for the 1.5 the move lasts, the leap covers about 10.5, so 8 leaves a
        // margin.
        Assert.True(agent.Transform.Position.Z - startZ > 8f, "7 forward: the leap carries it about 11 m");
        Assert.False(Param(world, "Land"));
        Assert.False(agent.rb.IsKinematic);
        Assert.False(agent.LadderObj.ActiveSelf);
    }

    [Fact]
    public void TheLadderClimbsOnTheLadderFigureAndStopsTheFire()
    {
        using var world = MoveWorld(Move.Ladder);
        // Both are switched on first, so finding them off later means something turned them off.
        world.Agent.shootnow = true;
        world.Agent.MuzzleFlash.SetActive(true);
        WalkIntoTheMove(world);
        var agent = world.Agent;
        float startY = agent.Transform.Position.Y;

        world.Game.Seconds(1f);
        Assert.False(agent.shootnow);
        Assert.False(agent.MuzzleFlash.ActiveSelf);
        Assert.True(agent.LadderObj.ActiveSelf);
        Assert.False(agent.Anim.SceneObject.ActiveSelf);
        Assert.True(agent.rb.IsKinematic);
        Assert.InRange(agent.Transform.Position.Y - startY, 1.9f, 2.15f); // 2 units a second

        // Two seconds in, the figures have swapped back at about 4 up, although the track does not
        // advance until 3.
        world.Game.Seconds(1f);
        Assert.False(agent.LadderObj.ActiveSelf);
        Assert.True(agent.Anim.SceneObject.ActiveSelf);
        Assert.InRange(agent.Transform.Position.Y - startY, 3.9f, 4.15f);
    }

    [Fact]
    public void TheZiplineCarriesTheAgentFromStartToEndOverItsTime()
    {
        using var world = MoveWorld(Move.Zipline);
        WalkIntoTheMove(world);
        var agent = world.Agent;
        var station = world.Station(0);
        Assert.True(agent.ZiplineObj.ActiveSelf);
        Assert.False(agent.Anim.SceneObject.ActiveSelf);

        world.Game.Seconds(2.5f);
        // Half of the 5 second ride, so the agent should be near (0, 2.5, 8).
        var halfway = Vector3.Lerp(station.StartingPos.Position, station.Endpos.Position, 0.5f);
        Assert.True(Vector3.Distance(halfway, agent.Transform.Position) < 0.15f, $"at {agent.Transform.Position}, not half way");

        Assert.True(world.Game.RunUntil(() => agent.Counts == 1, 2.7f));
        Assert.True(Vector3.Distance(station.Endpos.Position, agent.Transform.Position) < 0.1f, $"at {agent.Transform.Position} v {agent.rb.Velocity}");
        // The allowance of 0.02 lets the ride end just short of its full time.
        Assert.True(station.ElapsedTime >= station.Time - 0.02f);
        // Falling freely for 5 seconds would build up about 49 a second, which would throw the
        // agent down on release.
        Assert.True(agent.rb.Velocity.Y > -1f, "the ride ends without the fall speed of its whole length");
    }

    /// <summary>
    /// Euler angles read from 0 to 360, so a roll of -35 comes back as 360 - 35 = 325.
    /// </summary>
    [Theory]
    [InlineData(true, 35f)]
    [InlineData(false, 325f)] // -35
    public void TheWallRunRollsAwayFromTheWallAndPressesTowardIt(bool wallRight, float roll)
    {
        using var world = MoveWorld(Move.WallRun, s => s.Transform.GetChild(0).SceneObject.GetComponent<WallDirection>().WallRight = wallRight);
        WalkIntoTheMove(world);
        var agent = world.Agent;
        float startY = agent.Transform.Position.Y;

        // Late enough for the roll to have settled, but still inside the 1.4 the run lasts.
        world.Game.Seconds(1.1f);
        Assert.Equal(roll, agent.Transform.EulerAngles.Z, 1);
        Assert.True(agent.isWallRunning);
        Assert.False(agent.rb.UseGravity);
        Assert.True(agent.rb.Velocity.Z > 3f, "pushed along the run");
        // The sideways speed points at the wall: positive X for a wall on the right, otherwise
        // not.
        Assert.Equal(wallRight, agent.rb.Velocity.X > 0f);
        Assert.True(agent.rb.Velocity.Length() < agent.maxWallSpeed + 1f);
        Assert.True(agent.Transform.Position.Y > startY - 0.05f, "no gravity while running");

        world.Game.Seconds(1f);
        // Wrapping to the range around zero keeps a tiny negative roll, read as 359.99, from
        // counting as far from upright.
        Assert.Equal(0f, Euler.Wrap180(agent.Transform.EulerAngles.Z), 1); // upright again, walking on
    }
}
