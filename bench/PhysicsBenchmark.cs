/*
 * Measures the physics layer in three independent scenes, run in turn by Run. BrickWall steps a
 * falling wall from BuildWall and then has BareJitterWall repeat it on Jitter2 directly, so the
 * difference between their figures is the layer's own cost. Contacts sends bodies and code-moved
 * colliders through triggers inside a full game loop, and RayCasts fires a fixed set of rays into
 * a still scene. The three methods reset the engine state and seed GameRandom before building, so
 * a run repeats the same layout; byte counts cover the calling thread alone.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using MassInertiaUpdateMode = Jitter2.Dynamics.MassInertiaUpdateMode;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Sixshot.Bench;

using Physics = Sixshot.Engine.Physics.Physics;

/// The physics layer: a blown-up brick wall (step time while 200 bricks fly and settle) and ray casts
/// into a level of 500 colliders. Single-threaded, deterministic solver, through our whole layer.
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    private const int Bricks = 200;
    private const int Steps = 250;     // 5 s: the flight, the landing and the settling
    private const int Rays = 10_000;

    public void Run()
    {
        BrickWall();
        Contacts();
        RayCasts();
        SceneManager.Reset();
    }

    private static void BrickWall()
    {
        var stepper = new PhysicsStepper();
        var times = new List<double>();
        double bytes = 0;
        int asleepAt = -1;
        // Eight runs in total, of which the last five are measured.
        const int warmups = 3, runs = warmups + 5;
        for (int run = 0; run < runs; run++)
        {
            // The wall is rebuilt from the same seed for each run, so that step n means the same
            // moment of the flight in all of them. The stepper is kept across the runs.
            var (scene, bodies) = BuildWall(seed: 11);
            var runTimes = new double[Steps];
            long allocated = 0;
            int sleptAt = -1;
            for (int step = 0; step < Steps; step++)
            {
                // The allocation counter is read outside the stopwatch span, so reading it does
                // not add to the step time.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                stepper.Step(scene, GameClock.PhysicsStep);
                runTimes[step] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long delta = GC.GetAllocatedBytesForCurrentThread() - before;
                // The first ten steps are left out of the byte count, which is why the sum is
                // later divided by Steps - 10 = 240.
                if (step >= 10) allocated += delta;
                // Keeps the first step after which the whole wall sleeps. The check comes after
                // the time and bytes are taken, because the LINQ call costs time and may allocate.
                if (sleptAt < 0 && bodies.All(b => b.IsSleeping)) sleptAt = step;
            }
            if (run < warmups) continue; // the JIT needs a few runs to settle on optimised code
            // Whole runs are appended in step order; the split by i % Steps below depends on that.
            times.AddRange(runTimes);
            bytes += allocated / (double)(Steps - 10);
            // Overwritten by each measured run, so the printed step is the last run's.
            asleepAt = sleptAt;
        }
        // Order builds a sorted copy and leaves times in step order for the next line.
        var sorted = times.Order().ToArray();
        // i % Steps is the step within its run: index 260 is step 10 of the second run and is
        // kept, index 360 is step 110 and is not. 100 steps of 0.02 s make the 2 s.
        var flight = times.Where((_, i) => i % Steps < 100).Order().ToArray();
        Console.WriteLine($"{Bricks} bricks released with random velocities, {Steps} steps of 0.02 s, {runs - warmups} runs:");
        Console.WriteLine($"  step time median {Median(sorted):F3} ms, p95 {Pct(sorted, 0.95):F3} ms, max {sorted[^1]:F3} ms");
        Console.WriteLine($"  first 2 s (flying, landing): median {Median(flight):F3} ms, p95 {Pct(flight, 0.95):F3} ms");
        Console.WriteLine($"  all asleep after step {asleepAt} ({(asleepAt < 0 ? "not within the run" : $"{asleepAt * GameClock.PhysicsStep:F2} s")}); {bytes / (runs - warmups):F1} bytes allocated per step");
        // The second argument is the measured runs alone (5), unlike runs here, which includes the
        // warm-ups.
        BareJitterWall(warmups, runs - warmups);
    }

    // The same blast in a bare Jitter2 world, for the cost and allocations of the package alone.
    private static void BareJitterWall(int warmups, int runs)
    {
        var times = new List<double>();
        double bytes = 0;
        for (int run = 0; run < warmups + runs; run++)
        {
            using var world = new World { SolveMode = SolveMode.Deterministic };
            var ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(200, 1, 200), MassInertiaUpdateMode.Preserve);
            // The slab is 1 m thick, so its centre at -0.5 puts the top face at y = 0, where the
            // lowest bricks rest.
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            // Same seed as BuildWall gets, and the same order of draws: x, y, z per brick, row by
            // row. Changing the order in one place gives the two walls different blasts.
            GameRandom.Seed(11);
            for (int row = 0; row < 10; row++)
                for (int column = 0; column < 20; column++)
                {
                    var brick = world.CreateRigidBody();
                    brick.AddShape(new BoxShape(0.5f, 0.25f, 0.25f), MassInertiaUpdateMode.Preserve);
                    // Preserve leaves mass and inertia alone when the shape is added, so they are
                    // set here, after the shape whose form the inertia depends on.
                    brick.SetMassInertia(1f);
                    brick.Friction = 0.5f; // as the layer sets it
                    brick.Damping = (0f, 0.001f);
                    // Odd rows shift by half a brick: column 0 is at x = -5 in row 0 and -4.75 in
                    // row 1. Centres rise by the brick height from 0.125, so the wall is 2.5 m
                    // high. BuildWall uses the same formula, and the two must stay equal.
                    brick.Position = new JVector((column - 10) * 0.5f + (row % 2) * 0.25f, 0.125f + row * 0.25f, 0);
                    brick.Velocity = new JVector(GameRandom.Range(-2f, 2f), GameRandom.Range(1f, 4f), GameRandom.Range(2f, 6f));
                }
            long allocated = 0;
            for (int step = 0; step < Steps; step++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                // The false argument keeps the step on the calling thread, which the per-thread
                // allocation counter needs in order to see the work.
                world.Step(GameClock.PhysicsStep, false);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Warm-up runs still step the world in full; their figures are dropped.
                if (run < warmups) continue;
                times.Add(ms);
                if (step >= 10) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (run >= warmups) bytes += allocated / (double)(Steps - 10);
        }
        var sorted = times.Order().ToArray();
        Console.WriteLine($"  the same in bare Jitter2: median {Median(sorted):F3} ms, p95 {Pct(sorted, 0.95):F3} ms; {bytes / runs:F1} bytes allocated per step");
    }

    /// <summary>
    /// Returns the scene together with its bodies in row order, already released and moving; the
    /// caller has only to step it.
    /// </summary>
    private static (Scene, List<RigidBody>) BuildWall(int seed)
    {
        EngineState.Reset();
        var scene = SceneManager.StartEmpty("Bench");
        GameRandom.Seed(seed);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var wall = new SceneObject("Wall");
        var bodies = new List<RigidBody>();
        var brickSize = new Vector3(0.5f, 0.25f, 0.25f);
        for (int row = 0; row < 10; row++)
            for (int column = 0; column < 20; column++)
            {
                var brick = new SceneObject($"brick {row}.{column}") { Tag = "Destructible" };
                brick.Transform.SetParent(wall.Transform, false);
                brick.Transform.LocalPosition = new Vector3((column - 10) * 0.5f + (row % 2) * 0.25f, 0.125f + row * 0.25f, 0);
                brick.AddComponent<BoxCollider>().Size = brickSize;
                var body = brick.AddComponent<RigidBody>();
                // Bricks stay kinematic while the wall is put together and are released in a
                // second pass, once the last one is in place.
                body.IsKinematic = true;
                bodies.Add(body);
            }
        // As the wall's blast does: each brick simulated, with a random velocity.
        foreach (var body in bodies)
        {
            body.IsKinematic = false;
            body.Velocity = new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(1f, 4f), GameRandom.Range(2f, 6f));
        }
        return (scene, bodies);
    }

    /// <summary>
    /// Adds enter, stay and exit calls into one number, so a collider that lingers in a zone counts
    /// again for each stay call.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;
        protected override void OnTriggerEntered(Collider other) => Count++;
        protected override void OnTriggerStayed(Collider other) => Count++;
        protected override void OnTriggerExited(Collider other) => Count++;
    }

    /// <summary>
    /// Moves its object at 3 m/s by writing the position, 0.06 m per 0.02 s step, with no RigidBody
    /// involved.
    /// </summary>
    private sealed class Sweeper : Behaviour
    {
        protected override void PhysicsTick() => Transform.Position += new Vector3(0, 0, 3f * GameClock.PhysicsStep);
    }

    // The layer's own cost without new contact pairs (Jitter2 allocates when pairs form): 200 bodies in
    // free flight and 50 colliders moved by code, passing through 60 triggers with listeners.
    private static void Contacts()
    {
        EngineState.Reset();
        var loop = new GameLoop { Physics = new PhysicsStepper() };
        SceneManager.StartEmpty("Triggers");
        GameRandom.Seed(3);
        var counters = new List<Counter>();
        for (int i = 0; i < 60; i++)
        {
            // The name prefix matters: the movers are picked below as the roots whose names do not
            // start with "zone".
            var zone = new SceneObject($"zone{i}");
            // Integer division makes i / 10 the row: zone 23 is column 3 of row 2, at x = -6 and z
            // = 16. Boxes of 3 m on a 4 m pitch leave 1 m between neighbours in a row.
            zone.Transform.Position = new Vector3(i % 10 * 4f - 18f, 0, i / 10 * 8f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(3, 3, 3);
            box.IsTrigger = true;
            counters.Add(zone.AddComponent<Counter>());
        }
        for (int i = 0; i < 200; i++)
        {
            var ball = new SceneObject($"ball{i}");
            // Ten rows of 20 balls start in front of the zones, from z = -10 back to -28. They
            // share one velocity and stand 2 m apart with a radius of 0.3, so they do not run into
            // each other.
            ball.Transform.Position = new Vector3(i % 20 * 2f - 19f, GameRandom.Range(-1f, 1f), -10f - i / 20 * 2f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var body = ball.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, 4f);
        }
        for (int i = 0; i < 50; i++)
        {
            var guard = new SceneObject($"guard{i}");
            // Five rows start at z = -20 to -32. At 3 m/s a pass of 600 steps (12 s) carries them
            // 36 m, so even the hindmost row reaches the first zones at z = 0.
            guard.Transform.Position = new Vector3(i % 10 * 4f - 18f, 0, -20f - i / 10 * 3f);
            guard.AddComponent<CapsuleCollider>();
            guard.AddComponent<Sweeper>();
        }
        // Two identical passes; the second is measured, once the world's lists have reached their size.
        var movers = SceneManager.ActiveScene.Roots.Where(r => !r.Name.StartsWith("zone")).Select(r => (r, r.Transform.Position)).ToArray();
        // The capacity equals the 600 measured frames, so Add never grows the list; it runs
        // between the two allocation readings, where growth would count as the loop's bytes.
        var times = new List<double>(600);
        long bytes = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (obj, start) in movers)
            {
                // Puts each mover back at its start for an identical pass. Balls also get their
                // velocity again; guards have no RigidBody, and their Sweeper carries on from the
                // new position.
                obj.Transform.Position = start;
                if (obj.GetComponent<RigidBody>() is { } body) body.Velocity = new Vector3(0, 0, 4f);
            }
            for (int frame = 0; frame < 600; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                loop.Frame(GameClock.PhysicsStep);
                // The first pass runs the same frames but records nothing.
                if (pass == 0) continue;
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        var sorted = times.Order().ToArray();
        // The trigger total covers both passes, while times and bytes come from the second.
        Console.WriteLine($"250 moving colliders through 60 triggers: median {Median(sorted):F3} ms per step (loop and physics), {counters.Sum(c => c.Count)} trigger calls, {bytes / (double)times.Count:F1} bytes allocated per step");
    }

    private static void RayCasts()
    {
        EngineState.Reset();
        SceneManager.StartEmpty("Rays");
        GameRandom.Seed(5);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        // With the ground this makes the 500 colliders.
        for (int i = 0; i < 499; i++)
        {
            // Multiples of 10 are also multiples of 5, so the 50 objects on the Characters layer
            // are all capsules from case 0 below, half of that kind.
            var obj = new SceneObject($"c{i}") { Layer = i % 10 == 0 ? GameLayers.Characters : Layers.Default };
            obj.Transform.Position = new Vector3(GameRandom.Range(-30f, 30f), GameRandom.Range(0f, 3f), GameRandom.Range(-30f, 30f));
            obj.Transform.EulerAngles = new Vector3(0, GameRandom.Range(0f, 360f), 0);
            switch (i % 5)
            {
                case 0: obj.AddComponent<CapsuleCollider>(); obj.AddComponent<RigidBody>().IsKinematic = true; break;
                case 1: obj.AddComponent<SphereCollider>().Radius = GameRandom.Range(0.2f, 1f); break;
                case 2: obj.AddComponent<BoxCollider>().IsTrigger = true; break;
                // Takes remainders 3 and 4, so about two fifths of the objects are solid boxes of
                // random size.
                default: obj.AddComponent<BoxCollider>().Size = new Vector3(GameRandom.Range(0.5f, 3f), GameRandom.Range(0.5f, 3f), GameRandom.Range(0.5f, 3f)); break;
            }
        }
        // Rays are drawn ahead of time, which keeps the random numbers out of the timing and gives
        // each batch the same work.
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(GameRandom.Range(-30f, 30f), 1.6f, GameRandom.Range(-30f, 30f));
            // The small y range keeps most rays near level at 1.6 m height, so they cross the
            // field of objects rather than going straight into the ground.
            directions[i] = Vector3.Normalize(new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-0.2f, 0.1f), GameRandom.Range(-1f, 1f)));
        }
        // The scene is stepped once after the colliders are built and before the first cast, so
        // that the physics has seen them.
        new PhysicsStepper().Step(SceneManager.ActiveScene, GameClock.PhysicsStep);

        int hits = 0;
        void Batch()
        {
            // Starting from zero makes the printed hit count that of a single batch, not a sum
            // over the warm-up and timed ones.
            hits = 0;
            for (int i = 0; i < Rays; i++)
                if (Physics.Raycast(origins[i], directions[i], out _, 100f)) hits++;
        }
        for (int i = 0; i < 20; i++) Batch(); // JIT warm-up
        var times = new double[25];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Batch();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Median, best and worst are read by index, so the times must be in ascending order first.
        Array.Sort(times);
        // Bytes come from one extra batch outside the timed ones, and the figure is for the whole
        // batch, not per ray.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Batch();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{Rays} ray casts (max 100 m) into 500 colliders: median {Median(times):F2} ms per {Rays}, best {times[0]:F2} ms, worst {times[^1]:F2} ms; {hits} hit; {bytes} bytes allocated");
    }

    /// <summary>
    /// Expects ascending, non-empty input. An even count gives the upper of the two middle values:
    /// index 625 of the wall's 1250 step times.
    /// </summary>
    private static double Median(double[] sorted) => sorted[sorted.Length / 2];
    /// <summary>
    /// Same precondition as Median. The index rounds down, so 1250 values at 0.95 give 1187; Min
    /// keeps p = 1 from running past the end.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
}
