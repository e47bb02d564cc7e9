using Sixshot.Desktop;
using Sixshot.Engine.Core;

namespace Sixshot.Bench;

/// Shipped levels played by the bot headless: frames simulated per second and managed bytes per frame.
/// Plays level index 0, or the indices given after the name (`-- level 5 6`).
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
        Console.WriteLine($"level index {level} by the bot: {frames} frames after warm-up ({frames * FrameTime:F1} s of play), " +
                          $"{frames / clock.Elapsed.TotalSeconds:F0} frames/s, {bytes / (double)Math.Max(1, frames):F1} bytes allocated per frame, " +
                          $"outcome: {session.Outcomes.LastOutcome ?? "none"}");
        SceneManager.Reset();
    }
}
