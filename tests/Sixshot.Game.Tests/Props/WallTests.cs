/*
 * Checks a brick wall that bursts: how its bricks are thrown, what the burst sets off and how the
 * wall counts towards completing a level. BuildWall makes the wall and, beside it, a watcher
 * holding the blast effect. The first test fires the agent's gun from a station tied to the wall,
 * while the others call Boom directly. The throws come from the shared GameRandom sequence, so the
 * test that predicts them seeds it first.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Props;

public class WallTests
{
    /// A wall of loose bricks (kinematic bodies), `columns` wide and `rows` high, its foot at `at`, with its
    /// effect watcher beside it; the bricks fly within the given ranges times 2.
    internal static DestroyWall BuildWall(SceneObject parent, Vector3 at, int columns, int rows, float range = 1f)
    {
        var wall = GameWorld.Child(parent, "Wall");
        wall.Transform.Position = at;
        var script = wall.AddComponent<DestroyWall>();
        // The speed multiplies each range: with range 1, x lies between -2 and 2, y between 2 and
        // 4 and z between 2 and 6, so the bricks go up and forward. With range 0 each bound is 0.
        script.ForceSpeed = 2f;
        (script.MinXForce, script.MaxXForce) = (-range, range);
        (script.MinYForce, script.MaxYForce) = (range, 2f * range);
        (script.MinZForce, script.MaxZForce) = (range, 3f * range);
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
            {
                var brick = GameWorld.Child(wall, $"Brick{row}.{column}");
                // Centres the row on the wall: 8 columns run from x = -1.82 to 1.82. The steps of
                // 0.52 and 0.26 are slightly larger than a brick, so neighbours do not touch.
                brick.Transform.LocalPosition = new Vector3((column - (columns - 1) / 2f) * 0.52f, 0.13f + row * 0.26f, 0f);
                brick.Tag = GameTags.Destructible;
                brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.3f);
                var body = brick.AddComponent<RigidBody>();
                body.Mass = 3f;
                // Kinematic bodies stay put, which keeps the loose bricks standing until the burst
                // frees them.
                body.IsKinematic = true;
            }

        // The watcher is a sibling of the wall because Bricks treats each child of the wall as a
        // brick, and because the wall object is switched off at the end.
        var watcher = GameWorld.Child(parent, "WallBlast");
        watcher.AddComponent<CheckForExplosion>().DestroyWallScript = script;
        GameWorld.Child(watcher, "Effect", active: false);
        return script;
    }

    /// <summary>
    /// The bricks come in child order, and the test of the draws relies on Boom throwing them in
    /// that same order.
    /// </summary>
    internal static RigidBody[] Bricks(DestroyWall wall) =>
        Enumerable.Range(0, wall.Transform.ChildCount).Select(i => wall.Transform.GetChild(i).SceneObject.GetComponent<RigidBody>()).ToArray();

    /// <summary>
    /// The path has to find the effect while it is inactive too, since a test waits for it to
    /// switch off.
    /// </summary>
    private static SceneObject Effect(GameWorld world) => world.ActiveLevel.Transform.Find("WallBlast/Effect").SceneObject;

    /// The agent waiting at a stop station that waits for a wall 6 m ahead of it.
    private static (GameWorld, DestroyWall) AtWallStop()
    {
        var plan = new LevelPlan { Stations = new() { new(4f, Stop: true), new(8f), new(30f, Last: true) } };
        var world = new GameWorld(new[] { plan, new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() });
        var wall = BuildWall(world.ActiveLevel, new Vector3(0f, 0f, 10f), columns: 8, rows: 8);
        world.Station(0).WallCheck = wall;
        world.Start();
        // Reaching the station is not enough, as the agent may still be walking; the tests need it
        // standing before it shoots.
        Assert.True(world.Game.RunUntil(() => world.Station(0).TempReach && !world.Agent.IsWalking, 5f));
        return (world, wall);
    }

    [Fact]
    public void AShotWallFliesApartShowsItsBlastReleasesTheStationAndIsClearedFourSecondsLater()
    {
        var (world, wall) = AtWallStop();
        using var _ = world;
        var bricks = Bricks(wall);
        // The point lies inside a brick and not in a gap: column 4 spans x from 0.01 to 0.51, and
        // row 3 spans y from 0.785 to 1.035.
        world.AimAt(wall.Transform.Position + new Vector3(0.3f, 1f, 0f));
        world.Agent.shootnow = true;

        Assert.True(world.Game.RunUntil(() => wall.IsBoom, 1f), "the shot did not blow the wall");
        Assert.Equal(Tags.Untagged, wall.Tag);
        Assert.All(bricks, brick => Assert.False(brick.IsKinematic));
        world.Game.Frames(1);
        Assert.True(Effect(world).ActiveSelf);
        Assert.True(world.Game.RunUntil(() => world.Agent.Counts == 1, 0.1f), "the wall station did not let the agent go");

        world.Game.Seconds(0.5f);
        // Even the slowest throw, 2 m/s for half a second, carries a brick about 1 m, well past
        // the 0.2 m asked for.
        Assert.All(bricks, brick => Assert.True(brick.Transform.Position.Z > 10.2f, "bricks fly away from the shooter"));
        Assert.True(world.Game.RunUntil(() => !Effect(world).ActiveSelf, 0.6f));
        Assert.True(wall.SceneObject.ActiveSelf);
        // The waits since the burst add up to a little over 4 s, so rubble that lingers longer
        // fails.
        Assert.True(world.Game.RunUntil(() => !wall.SceneObject.ActiveSelf, 3.1f), "the rubble stayed");
    }

    [Fact]
    public void BoomDrawsThreeVelocitiesPerBrickOnceAndASecondBoomDoesNothing()
    {
        using var world = new GameWorld();
        var wall = BuildWall(world.ActiveLevel, new Vector3(0f, 0f, 10f), columns: 3, rows: 2);
        world.Game.Frames(1);
        // Seeded after the frame and directly before Boom, so no other draw comes between the seed
        // and the throws; the same seed replays them below.
        GameRandom.Seed(7);
        wall.Boom();
        var velocities = Bricks(wall).Select(b => b.Velocity).ToArray();

        GameRandom.Seed(7);
        foreach (var v in velocities)
        {
            // Arguments are evaluated from left to right, so this draws x, y and z in turn;
            // another order would give other vectors.
            var drawn = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(1f, 2f), GameRandom.Range(1f, 3f)) * 2f;
            Assert.True(Vector3.Distance(drawn, v) < 1e-4f, $"{v} is not the x, y, z draw {drawn}");
        }
        // No two bricks may share a velocity, which rules out one draw used for the whole wall.
        Assert.Equal(velocities.Length, velocities.Distinct().Count());

        wall.Boom();
        // The sequence has moved on, so a second throw would give new velocities; equal ones show
        // that nothing was drawn again.
        Assert.Equal(velocities, Bricks(wall).Select(b => b.Velocity));
        Assert.True(wall.IsBoom);
    }

    [Fact]
    public void WithNoRangesTheBricksOnlyFall()
    {
        using var world = new GameWorld();
        // Raised by 2 m, the bricks have their centres at 2.13 and room to fall; 0.3 s under
        // normal gravity takes them down about 0.4 m, below the 1.9 mark.
        var wall = BuildWall(world.ActiveLevel, new Vector3(0f, 2f, 10f), columns: 2, rows: 1, range: 0f);
        world.Game.Frames(1);
        wall.Boom();
        world.Game.Seconds(0.3f);
        Assert.All(Bricks(wall), brick =>
        {
            Assert.True(brick.Transform.Position.Y < 1.9f, "it falls");
            Assert.Equal(0f, brick.Transform.Position.Z - 10f, 2);
        });
    }

    [Fact]
    public void AWallTaggedEnemyCountsUntilItExplodesAndCanCompleteTheLevel()
    {
        DestroyWall wall = null;
        // The first level plans no enemies, so the wall alone makes up the count.
        var plans = new[] { new LevelPlan { Enemies = new() }, new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        using var world = new GameWorld(plans, manager =>
        {
            wall = BuildWall(manager.Levels[0], new Vector3(0f, 0f, 10f), columns: 2, rows: 2);
            // Tagged in the set-up callback, so the wall is already an enemy when Start is called.
            wall.Tag = GameTags.Enemy;
        });
        world.Start();
        Assert.Equal(1, world.Manager.AllEnemies);
        Assert.False(world.Manager.CheckLevelCompletion);

        wall.Boom();
        // No frame runs after Boom, so the count has to fall within the call itself.
        Assert.Equal(0, world.Manager.AllEnemies);
        Assert.True(world.Manager.CheckLevelCompletion);
    }
}
