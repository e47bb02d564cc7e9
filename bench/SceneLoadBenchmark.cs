using System.Diagnostics;
using Sixshot.Desktop;
using Sixshot.Engine.Core;

namespace Sixshot.Bench;

/// The game's start scene loaded headless, as a player's start, retry or next session meets it: the first
/// session's load (parse, JIT), a reload within the session (retry, continue), and a new session's load;
/// each with its time and the managed bytes it allocated.
public sealed class SceneLoadBenchmark : IBenchmark
{
    public string Name => "scene-load";

    private const int Repeats = 10;

    public void Run()
    {
        var first = Session(out var session);
        Report("first session: create + load", first);
        var reloads = new List<(double, long)>();
        for (int i = 0; i < Repeats; i++) reloads.Add(Load(session.StartScene, session.Loop));
        Report("reload in the same session", Median(reloads));
        SceneManager.Reset();
        var sessions = new List<(double, long)>();
        for (int i = 0; i < Repeats; i++)
        {
            sessions.Add(Session(out _));
            SceneManager.Reset();
        }
        Report("new session: create + load", Median(sessions));
    }

    private static (double Ms, long Bytes) Session(out GameSession session)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        var parsed = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--level", "0", "--seed", "1" });
        session = GameSession.Create(parsed.Options, TextWriter.Null, Console.Error);
        var load = Load(session.StartScene, session.Loop);
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    /// Asks for the scene and runs the frame that loads it.
    private static (double Ms, long Bytes) Load(string scene, GameLoop loop)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(scene);
        loop.Frame(1f / 60f);
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static (double, long) Median(List<(double Ms, long Bytes)> runs) =>
        (runs.Select(r => r.Ms).Order().ElementAt(runs.Count / 2), runs.Select(r => r.Bytes).Order().ElementAt(runs.Count / 2));

    private static void Report(string what, (double Ms, long Bytes) run) =>
        Console.WriteLine($"{what}: {run.Ms:F1} ms, {run.Bytes / 1048576.0:F2} MB allocated");
}
