/*
 * Measures navigation first on a bare grid, then through the game loop. Maze supplies the
 * obstacles for both: directly to NavGrid.Bake, and through Walls once NavWorld is installed in a
 * scene. The loop part sends 20 agents to one far goal, then gives them new goals in each frame,
 * so the last two figures compare walking with planning.
 */
using System.Numerics;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Navigation;

namespace Sixshot.Bench;

/// Baking a 40 m square grid, planning across it, and walking agents along their paths.
public sealed class NavigationBenchmark : IBenchmark
{
    public string Name => "navigation";

    private sealed class Walls : INavObstacleSource
    {
        public void Collect(Scene scene, List<NavObstacle> into) => into.AddRange(Maze());
    }

    /// Rows of walls with alternating gaps: a path from one side to the other zig-zags through them.
    private static List<NavObstacle> Maze()
    {
        var walls = new List<NavObstacle>();
        for (int row = 0; row < 9; row++)
        {
            // The rows stand 4 m apart from z = -16 to 16. In even rows the 34 m box is centred on
            // x = -2.4 and spans -19.4 to 14.6, which leaves the wide opening at +x; odd rows
            // mirror it.
            float z = -16f + row * 4f;
            float gap = row % 2 == 0 ? 16f : -16f;
            walls.Add(NavObstacle.Box(new Vector3(-gap * 0.15f, 1f, z), new Vector3(34f, 2f, 0.4f), Quaternion.Identity));
        }
        // The remainders scatter the posts over 36 m without random numbers, so the maze is the
        // same on each call: i = 5 gives 36.5 % 36 = 0.5 and x = -17.5.
        for (int i = 0; i < 30; i++)
            walls.Add(NavObstacle.Upright(new Vector3(-18f + (i * 7.3f) % 36f, 1f, -18f + (i * 3.1f) % 36f), 0.4f, 1f));
        return walls;
    }

    public void Run()
    {
        var settings = new NavBakeSettings(new Vector3(0f, 2f, 0f), new Vector3(40f, 4f, 40f));
        var obstacles = Maze();
        var bake = Measure.Times(3, 20, () => NavGrid.Bake(settings, obstacles));
        Console.WriteLine($"bake 160x160 cells, {obstacles.Count} obstacles: median {Measure.Median(bake) / 1000:F2} ms");

        var grid = NavGrid.Bake(settings, obstacles);
        var path = new NavPath();
        var from = new Vector3(-18f, 0f, -19f);
        var to = new Vector3(18f, 0f, 19f);
        // The same path object goes into each call, so its corners and length must be printed
        // before the partial plan below reuses it.
        var plan = Measure.Times(20, 200, () => grid.FindPath(from, to, path));
        double planBytes = Measure.BytesPerRun(20, 200, () => grid.FindPath(from, to, path));
        Console.WriteLine($"plan through the maze ({path.Corners.Count} corners, {path.Length:F0} m): median {Measure.Median(plan) / 1000:F2} ms, {planBytes:F0} bytes per plan");
        // Row 0 stands at z = -16 and covers x = 0, so this goal lies inside its wall.
        var blocked = new Vector3(0f, 0f, -16f);
        var partial = Measure.Times(20, 200, () => grid.FindPath(from, blocked, path));
        Console.WriteLine($"plan to a point inside a wall (partial, floods the reachable cells): median {Measure.Median(partial) / 1000:F2} ms");

        EngineState.Reset();
        var loop = new GameLoop();
        var scene = SceneManager.StartEmpty("Bench");
        NavWorld.Install(scene, new Walls());
        var area = new SceneObject("Area").AddComponent<NavArea>();
        area.Transform.Position = new Vector3(0f, 2f, 0f);
        area.Size = new Vector3(40f, 4f, 40f);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++)
        {
            var agent = new SceneObject("Agent" + i).AddComponent<NavAgent>();
            agent.Transform.Position = new Vector3(-18f + i * 1.8f, 0f, -19f);
            agents.Add(agent);
        }
        loop.Frame(1f / 60f);
        foreach (var agent in agents) agent.SetDestination(to);
        // Both measures carry on the same walk: 1260 frames, then 660, or 32 s of game time in
        // all, so the bytes belong to its later part.
        var walk = Measure.Times(60, 1200, () => loop.Frame(1f / 60f));
        double walkBytes = Measure.BytesPerRun(60, 600, () => loop.Frame(1f / 60f));
        Console.WriteLine($"20 agents walking: median {Measure.Median(walk):F1} us/frame, {walkBytes:F1} bytes allocated per frame");
        // Chase captures this counter, so it runs on through both measures; the goal's x steps
        // from -15 to 14 and starts again after 30 frames.
        int frame = 0;
        void Chase()
        {
            // Every agent gets a new goal each frame, as a chaser would.
            float x = -15f + frame++ % 30;
            foreach (var agent in agents) agent.SetDestination(new Vector3(x, 0f, 12f));
            loop.Frame(1f / 60f);
        }
        var chase = Measure.Times(30, 300, Chase);
        double chaseBytes = Measure.BytesPerRun(30, 300, Chase);
        Console.WriteLine($"20 agents re-planning every frame: median {Measure.Median(chase) / 1000:F2} ms/frame, {chaseBytes:F1} bytes allocated per frame");
        SceneManager.Reset();
    }
}
