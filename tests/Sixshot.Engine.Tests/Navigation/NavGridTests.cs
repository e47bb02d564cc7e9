/*
 * Bakes NavGrids straight from settings and obstacles, without a running game, and checks which
 * points are walkable, which paths are found and how far cells are from a start. Blocked probes
 * are paired with open ones nearby, so a grid that blocks too much fails as well as one that
 * blocks too little. FindPath and DistancesFrom write into a path or array that the caller
 * supplies.
 */
using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Navigation;

namespace Sixshot.Engine.Tests.Navigation;

public class NavGridTests
{
    private static readonly NavBakeSettings Area = new(new Vector3(0f, 2f, 0f), new Vector3(10f, 4f, 10f), 0.25f, 0.3f, 1.8f, 0.4f);

    [Theory]
    [InlineData(1f, 2f, true)]      // a wall: blocked
    [InlineData(0.15f, 0.3f, false)] // a kerb lower than the step height: walked over
    [InlineData(2.5f, 1f, false)]   // a beam above the agent's head: walked under
    [InlineData(1.6f, 0.6f, true)]  // a low beam at head height: blocked
    public void ObstaclesBlockOnlyWhatTheyReachBetweenStepAndHead(float centreY, float height, bool blocked)
    {
        // The box reaches half its height above and below centreY: the kerb spans 0 to 0.3 m, the
        // high beam 2 to 3 m and the low beam 1.3 to 1.9 m.
        var grid = NavGrid.Bake(Area, new[] { NavObstacle.Box(new Vector3(0f, centreY, 0f), new Vector3(2f, height, 2f), Quaternion.Identity) });
        Assert.Equal(!blocked, grid.IsWalkable(Vector3.Zero));
        Assert.True(grid.IsWalkable(new Vector3(3f, 0f, 3f)));
    }

    [Fact]
    public void CellsWithinTheAgentRadiusOfATurnedBoxAreBlocked()
    {
        // The turn lays the 4 m length along the line from (-x, +z) to (+x, -z). An upright box
        // drawn around it would reach about 1.5 m on both axes and cover (1, 1) and (0.6, 0.6), so
        // those open probes show that the turned shape itself is tested.
        var turned = NavObstacle.Box(Vector3.UnitY, new Vector3(4f, 2f, 0.2f), Euler.ToRotation(0f, 45f, 0f));
        var grid = NavGrid.Bake(Area, new[] { turned });
        Assert.False(grid.IsWalkable(new Vector3(1f, 0f, -1f)));   // along the turned wall
        Assert.True(grid.IsWalkable(new Vector3(1f, 0f, 1f)));     // across from it
        // This point is 0.14 m from the wall's middle line, 0.04 m off its face; the next is about
        // 0.75 m off the face.
        Assert.False(grid.IsWalkable(new Vector3(0.1f, 0f, 0.1f)));
        Assert.True(grid.IsWalkable(new Vector3(0.6f, 0f, 0.6f)));
        var post = NavGrid.Bake(Area, new[] { NavObstacle.Upright(new Vector3(2f, 1f, 2f), 0.5f, 1f) });
        Assert.False(post.IsWalkable(new Vector3(2.6f, 0f, 2f)));
        Assert.True(post.IsWalkable(new Vector3(3f, 0f, 2f)));
    }

    [Fact]
    public void PathsArePulledTautToTheCornersThatMatter()
    {
        var path = new NavPath();
        var open = NavGrid.Bake(Area, Array.Empty<NavObstacle>());
        Assert.True(open.FindPath(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, 3f), path));
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(new Vector3(4f, 0f, 3f), path.End);

        var walled = NavGrid.Bake(Area, new[] { NavObstacle.Box(Vector3.UnitY, new Vector3(6f, 2f, 0.4f), Quaternion.Identity) });
        // The path object is used again on purpose: if the two corners of the first search stayed
        // in it, the count below would exceed 4.
        Assert.True(walled.FindPath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), path));
        Assert.InRange(path.Corners.Count, 3, 4);
        for (int i = 1; i < path.Corners.Count; i++) Assert.True(walled.LineWalkable(path.Corners[i - 1], path.Corners[i]));
        // Two equal legs round one end of the wall: 3 m of half width plus 0.35 m of clearance
        // sideways, 3 m forward, about 9 m in all. The tolerance is wider upwards because the path
        // keeps to cells.
        float straightAround = 2f * MathF.Sqrt(3.35f * 3.35f + 3f * 3f);
        Assert.InRange(path.Length, straightAround - 0.3f, straightAround + 0.6f);
    }

    [Fact]
    public void AStartInsideTheMarginSetsOutFromTheNearestOpenCell()
    {
        var grid = NavGrid.Bake(Area, new[] { NavObstacle.Box(Vector3.UnitY, new Vector3(2f, 2f, 2f), Quaternion.Identity) });
        var path = new NavPath();
        // The start is 0.1 m outside the box's face at x = 1, too close to be walkable, yet the
        // path counts as complete.
        Assert.True(grid.FindPath(new Vector3(1.1f, 0f, 0f), new Vector3(4f, 0f, 0f), path));
        Assert.False(path.Partial);
        Assert.True(grid.TryNearestWalkable(Vector3.Zero, out var nearest));
        Assert.True(grid.IsWalkable(nearest));
        Assert.InRange(Vector3.Distance(nearest, Vector3.Zero), 1.2f, 1.6f);
    }

    [Fact]
    public void DistancesFromAPointFollowTheWalkAroundWallsAndLeaveClosedRoomsUnreached()
    {
        var room = new Vector3(3f, 0f, 3f);
        // The wall runs from x = -4 to x = 2, centred between the start and the point behind it.
        // These are 4 m apart in a line but about 7.2 m by way of either end, hence the check for
        // more than 6 m.
        var obstacles = new List<NavObstacle> { NavObstacle.Box(new Vector3(-1f, 1f, 0f), new Vector3(6f, 2f, 0.4f), Quaternion.Identity) };
        obstacles.AddRange(NavFixtures.ClosedRoom(room));
        var grid = NavGrid.Bake(new NavBakeSettings(new Vector3(0f, 2f, 0f), new Vector3(14f, 4f, 14f), 0.25f, 0.3f, 1.8f, 0.4f), obstacles);
        var distances = new float[grid.Width * grid.Depth];
        var from = new Vector3(-1f, 0f, -2f);
        Assert.True(grid.DistancesFrom(from, distances));

        // IndexOf gives -1 outside the grid, so this may only be asked about points on it.
        float Around(Vector3 to) => distances[grid.IndexOf(to)];
        Assert.Equal(0f, Around(from), 1);
        Assert.Equal(3f, Around(from + new Vector3(3f, 0f, 0f)), 0.2f);      // open ground: straight
        var path = new NavPath();
        var behind = new Vector3(-1f, 0f, 2f);
        grid.FindPath(from, behind, path);
        Assert.Equal(path.Length, Around(behind), 0.6f);                     // behind the wall: the way round
        Assert.True(Around(behind) > 6f);
        Assert.Equal(float.PositiveInfinity, Around(room));                 // shut in
        Assert.Equal(-1, grid.IndexOf(new Vector3(50f, 0f, 0f)));
    }
}
