using Sixshot.Desktop;
using Sixshot.Engine.Core;
using Sixshot.Game.Props;

namespace Sixshot.Bench;

/// One shipped level played by the bot headless: frames simulated per second and managed bytes per frame, over
/// the whole attempt after the warm-up and over the frames in which a blown-up wall's bricks are flying (a wall
/// that has exploded and is not yet cleared away). `-- level --level K` picks level index K (default 0).
public sealed class LevelBenchmark : IBenchmark
{
    public string Name => "level";

    private const float FrameTime = 1f / 60f;

    public void Run()
    {
        int level = Program.IntOption("--level", 0);
        var parsed = CommandLine.Parse(new[] { "--headless", "--level", level.ToString(), "--autoplay", "--until-outcome", "--seed", "1" });
        var session = GameSession.Create(parsed.Options, TextWriter.Null, Console.Error);
        session.ClearInputEachFrame();
        SceneManager.LoadScene(session.StartScene);

        // Warm up past the load and the start screen, then measure the fight and the walks between stops.
        for (int i = 0; i < 120; i++) session.Loop.Frame(FrameTime);
        var walls = SceneManager.ActiveScene.FindComponents<DestroyWall>().ToArray();

        int frames = 0, flyingFrames = 0;
        long bytes = 0, flyingBytes = 0;
        double seconds = 0, flyingSeconds = 0;
        var clock = new System.Diagnostics.Stopwatch();
        while (!session.Finished && frames < 60 * 120)
        {
            bool flying = AnyFlying(walls);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Loop.Frame(FrameTime);
            clock.Stop();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            bytes += spent;
            seconds += clock.Elapsed.TotalSeconds;
            if (!flying) continue;
            flyingFrames++;
            flyingBytes += spent;
            flyingSeconds += clock.Elapsed.TotalSeconds;
        }
        Console.WriteLine($"level {level + 1} by the bot: {frames} frames after warm-up ({frames * FrameTime:F1} s of play), " +
                          $"{frames / seconds:F0} frames/s, {bytes / (double)Math.Max(1, frames):F1} bytes allocated per frame, " +
                          $"outcome: {session.Outcomes.LastOutcome ?? "none"}");
        if (flyingFrames > 0)
            Console.WriteLine($"  while bricks fly: {flyingFrames} frames, {flyingFrames / flyingSeconds:F0} frames/s, " +
                              $"{flyingBytes / (double)flyingFrames:F1} bytes allocated per frame");
        SceneManager.Reset();
    }

    private static bool AnyFlying(DestroyWall[] walls)
    {
        foreach (var wall in walls)
            if (wall.IsBoom && wall.SceneObject.ActiveInHierarchy) return true;
        return false;
    }
}
