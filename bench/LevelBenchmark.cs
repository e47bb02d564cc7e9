using System.Diagnostics;
using Sixshot.Desktop;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;

namespace Sixshot.Bench;

/// Every level of the game scene's list played by the bot headless, one after another in this process, as a
/// player or a CI run meets them: the first level cold (the JIT has not seen the code yet), the rest warm.
/// Per level and for both groups: frames per second, the worst frame, the 95th percentile, managed bytes per
/// frame once the level runs (from its third second to the frame before its outcome) and the physics share of the frame (from the
/// frame's start to the end of its last world step: the behaviours' physics ticks and the world steps).
/// Where a wall is blown up, the frames in which its bricks fly (a wall that has exploded and is not yet
/// cleared away) are also reported alone, and in a gun level the frames in which the helicopter is in the air. `-- level 5 6` plays only those indices (the first of them cold).
/// Run it alone for a true cold figure.
public sealed class LevelBenchmark : IBenchmark
{
    public string Name => "level";

    private const float FrameTime = 1f / 60f;
    private const int SteadyFrom = 120;
    private const int LoadFrames = 3;   // the game scene's load and start; "w. run" is the worst frame after them
    private const int MaxFrames = 60 * 150;

    public void Run()
    {
        var chosen = Environment.GetCommandLineArgs().Skip(1).Where(a => int.TryParse(a, out _)).Select(int.Parse).ToList();
        var listed = ListedLevels();
        var levels = chosen.Count > 0 ? chosen.Select(i => listed.FirstOrDefault(l => l.Index == i) ?? new LevelList.Level(i, "?", "?", true)).ToList() : listed;
        var runs = levels.Select(Play).ToList();
        Console.WriteLine($"  {"level",-24} {"frames",6} {"fps",7} {"worst ms",9} {"w. run",9} {"p95 ms",7} {"B/frame",8} {"physics",8}  outcome");
        foreach (var run in runs)
        {
            Console.WriteLine(Row($"{run.Index} {run.Label}", run, run.Outcome));
            if (run.Flying.Frames > 0)
                Console.WriteLine(Part("while bricks fly", run.Flying));
            if (run.Airborne.Frames > 0)
                Console.WriteLine(Part("while the helicopter is in the air", run.Airborne));
        }
        Console.WriteLine(Row("cold: the first level", runs[0], ""));
        if (runs.Count > 1) Console.WriteLine(Row($"warm: the other {runs.Count - 1}", Combine(runs.Skip(1)), ""));
    }

    private static List<LevelList.Level> ListedLevels()
    {
        var problems = new List<string>();
        var root = ContentLibrary.LocateRoot() ?? throw new InvalidOperationException("no content folder found");
        var list = LevelList.Read(new ContentLibrary(root), problems) ?? throw new InvalidOperationException(string.Join("; ", problems));
        return list.ToList();
    }

    private sealed record LevelRun(int Index, string Label, string Outcome, double[] FrameMs, double PhysicsMs, long SteadyBytes, int SteadyFrames)
    {
        public (int Frames, double Ms, long Bytes) Flying { get; init; }
        public (int Frames, double Ms, long Bytes) Airborne { get; init; }
        public double RunningWorst { get; init; } = FrameMs.Skip(LoadFrames).DefaultIfEmpty(0).Max();
    }

    private static LevelRun Play(LevelList.Level level)
    {
        var parsed = CommandLine.Parse(new[] { "--headless", "--level", level.Index.ToString(), "--autoplay", "--until-outcome", "--seed", "1" });
        var session = GameSession.Create(parsed.Options, TextWriter.Null, Console.Error);
        session.ClearInputEachFrame();
        var physics = new PhysicsClock(session.Loop);
        SceneManager.LoadScene(session.StartScene);

        var frames = new List<double>(4096);
        long steadyBytes = 0;
        DestroyWall[] walls = null;
        HelicopterController[] helicopters = null;
        (int Frames, double Ms, long Bytes) flying = default, airborne = default;
        while (!session.Finished && frames.Count < MaxFrames)
        {
            if (frames.Count == LoadFrames)
            {
                walls = SceneManager.ActiveScene?.FindComponents<DestroyWall>();
                helicopters = SceneManager.ActiveScene?.FindComponents<HelicopterController>();
            }
            bool bricksFly = AnyFlying(walls);
            bool inTheAir = helicopters != null && Array.Exists(helicopters, h => h.SceneObject.ActiveInHierarchy);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            session.Loop.Frame(FrameTime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            frames.Add(ms);
            // The frame with the outcome (the end screen, the payout) is not part of the running level.
            if (frames.Count > SteadyFrom && !session.Finished) steadyBytes += bytes;
            if (bricksFly) flying = (flying.Frames + 1, flying.Ms + ms, flying.Bytes + bytes);
            if (inTheAir) airborne = (airborne.Frames + 1, airborne.Ms + ms, airborne.Bytes + bytes);
        }
        var run = new LevelRun(level.Index, level.Label, session.Outcomes.LastOutcome ?? "none", frames.ToArray(), physics.TotalMs, steadyBytes, Math.Max(0, frames.Count - SteadyFrom - 1))
        {
            Flying = flying,
            Airborne = airborne,
        };
        SceneManager.Reset();
        return run;
    }

    private static string Part(string what, (int Frames, double Ms, long Bytes) part) =>
        $"  {"",-24} {what}: {part.Frames} frames, {part.Frames / (part.Ms / 1000.0):F0} frames/s, {part.Bytes / (double)part.Frames:F1} bytes per frame";

    private static bool AnyFlying(DestroyWall[] walls)
    {
        if (walls == null) return false;
        foreach (var wall in walls)
            if (wall.IsBoom && wall.SceneObject.ActiveInHierarchy) return true;
        return false;
    }

    private static LevelRun Combine(IEnumerable<LevelRun> runs)
    {
        var list = runs.ToList();
        return new LevelRun(-1, "", "", list.SelectMany(r => r.FrameMs).ToArray(), list.Sum(r => r.PhysicsMs),
            list.Sum(r => r.SteadyBytes), list.Sum(r => r.SteadyFrames))
        { RunningWorst = list.Max(r => r.RunningWorst) };
    }

    private static string Row(string name, LevelRun run, string outcome)
    {
        var sorted = run.FrameMs.Order().ToArray();
        double running = run.RunningWorst;
        double total = run.FrameMs.Sum();
        double fps = run.FrameMs.Length / (total / 1000.0);
        double bytes = run.SteadyFrames > 0 ? run.SteadyBytes / (double)run.SteadyFrames : 0;
        return $"  {name,-24} {sorted.Length,6} {fps,7:F0} {sorted[^1],9:F2} {running,9:F2} {Measure.Percentile(sorted, 0.95),7:F3} {bytes,8:F1} {100 * run.PhysicsMs / total,7:F1}%  {outcome}";
    }

    /// Times the physics part of each frame: from the frame's start to the end of its last world step.
    private sealed class PhysicsClock : IPhysicsStepper
    {
        private readonly IPhysicsStepper _inner;
        private long _frameStart, _lastStepEnd;

        public PhysicsClock(GameLoop loop)
        {
            _inner = loop.Physics;
            loop.Physics = this;
            loop.FrameStarting += _ =>
            {
                Close();
                _frameStart = Stopwatch.GetTimestamp();
            };
        }

        public double TotalMs { get { Close(); return _total; } }

        private double _total;

        public void Step(Scene scene, float dt)
        {
            _inner.Step(scene, dt);
            _lastStepEnd = Stopwatch.GetTimestamp();
        }

        private void Close()
        {
            if (_lastStepEnd > _frameStart && _frameStart != 0) _total += Stopwatch.GetElapsedTime(_frameStart, _lastStepEnd).TotalMilliseconds;
            _lastStepEnd = 0;
        }
    }
}
