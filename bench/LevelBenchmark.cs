using Sixshot.Desktop;
using Sixshot.Engine.Core;

namespace Sixshot.Bench;

/// One shipped level played by the bot headless: frames simulated per second and managed bytes per frame.
/// `-- level --level K` picks level index K (0 by default).
public sealed class LevelBenchmark : IBenchmark
{
    public string Name => "level";

    private const float FrameTime = 1f / 60f;

    public void Run()
    {
        int level = ChosenLevel();
        var parsed = CommandLine.Parse(new[] { "--headless", "--level", level.ToString(), "--autoplay", "--until-outcome", "--seed", "1" });
        var session = GameSession.Create(parsed.Options, TextWriter.Null, Console.Error);
        session.ClearInputEachFrame();
        SceneManager.LoadScene(session.StartScene);

        // Warm up past the start screen and the first walk, then measure the fight and the walks between stops.
        for (int i = 0; i < 240; i++) session.Loop.Frame(FrameTime);
        int frames = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!session.Finished && frames < 60 * 120)
        {
            session.Loop.Frame(FrameTime);
            frames++;
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"level {level + 1} by the bot: {frames} frames after warm-up ({frames * FrameTime:F1} s of play), " +
                          $"{frames / clock.Elapsed.TotalSeconds:F0} frames/s, {bytes / (double)Math.Max(1, frames):F1} bytes allocated per frame, " +
                          $"outcome: {session.Outcomes.LastOutcome ?? "none"}");
        SceneManager.Reset();
    }

    private static int ChosenLevel()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "--level");
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int level) ? level : 0;
    }
}
