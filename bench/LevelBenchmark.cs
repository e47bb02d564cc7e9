using Sixshot.Desktop;
using Sixshot.Engine.Core;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;

namespace Sixshot.Bench;

/// Shipped levels played by the bot headless: frames simulated per second and managed bytes per frame, over
/// the play after the warm-up and, where a wall is blown up, over the frames in which its bricks fly (a wall
/// that has exploded and is not yet cleared away); in a gun level, over the frames in which the helicopter
/// is in the air (flying or falling). Plays level index 0, or the indices given after the name
/// (`-- level 5 6`).
public sealed class LevelBenchmark : IBenchmark
{
    public string Name => "level";

    private const float FrameTime = 1f / 60f;

    public void Run()
    {
        var levels = Environment.GetCommandLineArgs().Skip(1).Where(a => int.TryParse(a, out _)).Select(int.Parse).ToList();
        if (levels.Count == 0) levels.Add(0);
        foreach (int level in levels) Play(level);
    }

    private static void Play(int level)
    {
        var parsed = CommandLine.Parse(new[] { "--headless", "--level", level.ToString(), "--autoplay", "--until-outcome", "--seed", "1" });
        var session = GameSession.Create(parsed.Options, TextWriter.Null, Console.Error);
        session.ClearInputEachFrame();
        SceneManager.LoadScene(session.StartScene);

        // Warm up past the start screen and the first walk, then measure the play that follows.
        for (int i = 0; i < 240 && !session.Finished; i++) session.Loop.Frame(FrameTime);
        var walls = SceneManager.ActiveScene.FindComponents<DestroyWall>().ToArray();
        var helicopters = SceneManager.ActiveScene.FindComponents<HelicopterController>().Where(h => h.SceneObject.ActiveInHierarchy).ToArray();
        var all = new Tally();
        var flying = new Tally();
        var airborne = new Tally();
        var clock = new System.Diagnostics.Stopwatch();
        while (!session.Finished && all.Frames < 60 * 120)
        {
            bool bricksFly = AnyFlying(walls);
            bool inTheAir = Array.Exists(helicopters, h => h.SceneObject.ActiveInHierarchy);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Loop.Frame(FrameTime);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            all.Add(bytes, clock.Elapsed.TotalSeconds);
            if (bricksFly) flying.Add(bytes, clock.Elapsed.TotalSeconds);
            if (inTheAir) airborne.Add(bytes, clock.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"level index {level} by the bot: {all.Frames} frames after warm-up ({all.Frames * FrameTime:F1} s of play), " +
                          $"{all.Summary}, outcome: {session.Outcomes.LastOutcome ?? "none"}");
        if (flying.Frames > 0) Console.WriteLine($"  while bricks fly: {flying.Frames} frames, {flying.Summary}");
        if (airborne.Frames > 0) Console.WriteLine($"  while the helicopter is in the air: {airborne.Frames} frames, {airborne.Summary}");
        SceneManager.Reset();
    }

    private static bool AnyFlying(DestroyWall[] walls)
    {
        foreach (var wall in walls)
            if (wall.IsBoom && wall.SceneObject.ActiveInHierarchy) return true;
        return false;
    }

    private sealed class Tally
    {
        public int Frames;
        private long _bytes;
        private double _seconds;

        public void Add(long bytes, double seconds)
        {
            Frames++;
            _bytes += bytes;
            _seconds += seconds;
        }

        public string Summary => $"{Frames / Math.Max(_seconds, 1e-9):F0} frames/s, {_bytes / (double)Math.Max(1, Frames):F1} bytes allocated per frame";
    }
}
