/*
 * Measures what sun shadows cost in a real window. Run picks the level indices and hands them to
 * Play, which builds a session and a window, warms up, then has Round time blocks of frames with
 * shadows switched on and off. Round adds its frame times to the list it is given and its shadow
 * counts to static fields, so Play zeroes those before the first round.
 */
using System.Diagnostics;
using Sixshot.Desktop;
using Sixshot.Desktop.Hosting;
using Sixshot.Engine.Core;

namespace Sixshot.Bench;

/// Shipped levels drawn in a 1280 x 720 window while the bot plays, at a fixed 1/60 s of game time per frame:
/// rounds with sun shadows on and off in turn, then the frame rates and the ratio on / off (the share of the
/// frame the shadows take). Plays level index 0, or the indices given after the name (`-- level-window 2 3`).
/// Needs a display: run it under xvfb-run.
public sealed class LevelWindowBenchmark : IBenchmark
{
    public string Name => "level-window";

    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 240;
    private const int Rounds = 16;
    private const int FramesPerRound = 30;

    public void Run()
    {
        if (!Display.Available())
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }
        // Arguments that parse as integers count as level indices; names such as level-window fail
        // TryParse and drop out, wherever they stand.
        var levels = Environment.GetCommandLineArgs().Skip(1).Where(a => int.TryParse(a, out _)).Select(int.Parse).ToList();
        if (levels.Count == 0) levels.Add(0);
        foreach (int level in levels) Play(level);
    }

    private static void Play(int level)
    {
        var parsed = CommandLine.Parse(new[] { "--level", level.ToString(), "--autoplay", "--seed", "1" });
        var session = GameSession.Create(parsed.Options, TextWriter.Null, Console.Error);
        // VSync is off so that frames are not held to the display's refresh rate, which would hide
        // the cost of the shadows.
        var window = new GameWindow(new GameWindow.Settings { Width = Width, Height = Height, VSync = false, Audio = false });
        try
        {
            window.Attach(session.Loop, deviceInput: false);
            session.ClearInputEachFrame();
            SceneManager.LoadScene(session.StartScene);
            for (int i = 0; i < WarmupFrames; i++) window.RunFrame(session.Loop, HeadlessHost.FrameTime);
            // The counters are static and still hold the previous level's sums when Run plays
            // several.
            _shadowFrames = _mapsDrawn = 0;
            _casters = _moving = 0;
            var on = new List<double>();
            var off = new List<double>();
            var ratios = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // On and off alternate in blocks of 30 frames, so the changing scene and a
                // drifting machine weigh on both sides about equally.
                double withShadows = Round(window, session, true, on);
                double without = Round(window, session, false, off);
                // Frame rate is the inverse of frame time, so on / off in fps is off / on in time:
                // 5000 µs with shadows and 4000 µs without give 0.8, or 20 % of the frame.
                ratios.Add(without / withShadows);
            }
            ratios.Sort();
            double ratio = ratios[ratios.Count / 2];
            Console.WriteLine($"level index {level} at {Width}x{Height}, bot playing: shadows on {1e6 / Median(on):F0} fps (median {Median(on) / 1000:F2} ms, " +
                              $"p95 {Percentile(on, 0.95) / 1000:F2} ms), off {1e6 / Median(off):F0} fps (median {Median(off) / 1000:F2} ms, p95 {Percentile(off, 0.95) / 1000:F2} ms)");
            // The last round ran with shadows off, so the draw and object counts are read after a
            // frame without them. The per-frame counts are integer divisions and round down.
            Console.WriteLine($"  ratio on / off (frame rate), per round: median {ratio:F2}, range {ratios[0]:F2}-{ratios[^1]:F2}; " +
                              $"shadows take {100 * (1 - ratio):F0} % of the frame; {window.Stats.DrawCalls} draws, {window.Stats.Objects} objects; " +
                              $"with shadows: {_casters / Math.Max(1, _shadowFrames)} casters ({_moving / Math.Max(1, _shadowFrames)} moving), " +
                              $"the still casters' map drawn in {100 * _mapsDrawn / Math.Max(1, _shadowFrames)} % of the frames");
        }
        finally
        {
            SceneManager.Reset();
            window.Dispose();
        }
    }

    /// Runs a round of frames with shadows on or off; adds each frame's time (µs) to `all`, returns the round's median.
    private static double Round(GameWindow window, GameSession session, bool shadows, List<double> all)
    {
        window.Shadows = shadows;
        var times = new double[FramesPerRound];
        for (int i = 0; i < FramesPerRound; i++)
        {
            long start = Stopwatch.GetTimestamp();
            window.RunFrame(session.Loop, HeadlessHost.FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
            if (shadows)
            {
                _shadowFrames++;
                _mapsDrawn += window.Stats.ShadowMapDrawn ? 1 : 0;
                _casters += window.Stats.ShadowCasters;
                _moving += window.Stats.MovingShadowCasters;
            }
        }
        all.AddRange(times);
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static int _shadowFrames, _mapsDrawn;
    private static long _casters, _moving;

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. The list must not be empty; Min keeps p
    /// = 1 on the last element, and 480 values at p = 0.5 give index 240.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
