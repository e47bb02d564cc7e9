/*
 * Measures the CPU time and allocation of drawing the UiBenchHud interface, with no game loop
 * running. Run builds the interface in an empty scene, opens a hidden window and draws it
 * repeatedly through the local Frame, which leaves the time of the draw call alone in a captured
 * variable. Whole frames and allocated bytes are then measured separately.
 */
using System.Diagnostics;
using Raylib_cs;
using Sixshot.Desktop.Ui;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;

namespace Sixshot.Bench;

/// The interface renderer's CPU cost per frame on a busy interface, in a hidden 720 x 1280 window. Needs a
/// display (run under xvfb-run); says so and skips without one.
public sealed class UiDrawBenchmark : IBenchmark
{
    public string Name => "ui-draw";

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        const int width = 720, height = 1280;
        EngineState.Reset();
        // The same size goes to input, window and renderer; keep the three in step.
        InputState.Current.ScreenSize = new System.Numerics.Vector2(width, height);
        var scene = SceneManager.StartEmpty("Bench");
        UiBenchHud.Build();

        HiddenUiWindow.Open(width, height, "ui-draw");
        try
        {
            double drawMicroseconds = 0;
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.DarkGray);
                long start = Stopwatch.GetTimestamp();
                UiRenderer.Draw(scene, width, height);
                drawMicroseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
                Raylib.EndDrawing();
            }
            var draws = new double[600];
            // Warm-up frames, whose timings are dropped.
            for (int i = 0; i < 100; i++) Frame();
            for (int i = 0; i < draws.Length; i++) { Frame(); draws[i] = drawMicroseconds; }
            Array.Sort(draws);
            // No warm-up is asked for, since 700 frames have already run. This time also covers
            // clearing and EndDrawing.
            var frames = Measure.Times(0, 300, Frame);
            // Calls the renderer directly, so the bytes are those of drawing and not of the frame
            // around it.
            double bytes = Measure.BytesPerRun(50, 300, () => UiRenderer.Draw(scene, width, height));
            Console.WriteLine($"~400 widgets drawn: UiRenderer.Draw median {Measure.Median(draws):F0} us, p95 {Measure.Percentile(draws, 0.95):F0} us (CPU, batch flush included); " +
                              $"whole frame median {Measure.Median(frames):F0} us; {bytes:F1} bytes allocated per draw");
        }
        finally
        {
            HiddenUiWindow.Close();
            SceneManager.Reset();
            InputState.Reset();
        }
    }
}
