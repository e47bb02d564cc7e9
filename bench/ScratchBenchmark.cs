/*
 * Measures what it costs to rub a scratch picture, in game work, interface drawing, pixels
 * uploaded and bytes allocated. Run sets up input, loop and an empty scene, has Build fill that
 * scene, and opens a hidden window. Its local Frame moves the pointer, steps the loop and draws,
 * leaving two timings in captured variables that the measuring loop copies out after each call.
 * The measurement runs twice over the same brush, the second time with the whole texture applied
 * every frame.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sixshot.Desktop.Rendering;
using Sixshot.Desktop.Ui;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Props;
using Sixshot.TestHost;
using Camera = Sixshot.Engine.Rendering.Camera;
using Image = Sixshot.Engine.Ui.Image;

namespace Sixshot.Bench;

/// The scratch-off picture of the scratch level (480 x 320 texels over 780 x 520 canvas units) under a finger
/// that rubs across it fast, in a hidden 540 x 960 window: the frame's game work (BrushTest erasing), the
/// interface drawing with the texture upload, the pixels sent per frame and the bytes allocated per frame,
/// first with the changed rectangle only, then with the whole texture sent every frame for comparison.
/// Needs a display (run under xvfb-run); says so and skips without one.
public sealed class ScratchBenchmark : IBenchmark
{
    public string Name => "scratch";

    private const int Width = 540, Height = 960;

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        EngineState.Reset();
        InputState.Current.ScreenSize = new Vector2(Width, Height);
        var loop = StandardLoop.Create();
        var scene = SceneManager.StartEmpty("Bench");
        // Build makes its objects without naming a scene, so it has to follow StartEmpty, whose
        // scene is the one drawn below.
        var brush = Build();

        HiddenUiWindow.Open(Width, Height, "scratch");
        try
        {
            int step = 0;
            bool wholeTexture = false;
            double gameMicroseconds = 0, drawMicroseconds = 0;
            void Frame()
            {
                // Back and forth across the picture, 19 pixels a frame, drifting up and down.
                float t = step++ * 19f;
                // A triangle wave between 470 and 70: step 0 gives 470, step 10 (t = 190) gives
                // 280, step 21 (t = 399) gives 71, and then x climbs again.
                float x = 70f + MathF.Abs(t % 800f - 400f);
                // Swings 110 pixels around 480, one cycle in about 483 frames, so successive
                // strokes cross the picture at different heights.
                float y = 480f + 110f * MathF.Sin(step * 0.013f);
                var input = InputState.Current;
                input.BeginFrame();
                // The pointer is set before the loop runs, so the game work timed below sees this
                // frame's position with the button held.
                input.SetPointer(new Vector2(x, y));
                input.SetMouseButton(0, true);
                long start = Stopwatch.GetTimestamp();
                loop.Frame(1f / 60f);
                // Falls before the clock is read, so the cost of this call counts as game time,
                // not drawing time.
                if (wholeTexture) brush.m_Texture.Apply();
                gameMicroseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.DarkGray);
                start = Stopwatch.GetTimestamp();
                UiRenderer.Draw(scene, Width, Height);
                drawMicroseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
                Raylib.EndDrawing();
            }

            // Neither step nor the brush is reset between passes: the second continues the path
            // over a texture the first has already rubbed.
            foreach (bool whole in new[] { false, true })
            {
                wholeTexture = whole;
                // Frames to settle after the switch of mode; their timings are overwritten and not
                // recorded.
                for (int i = 0; i < 60; i++) Frame();
                var game = new double[600];
                var draw = new double[600];
                // Both counters are running totals, so the readings are taken after the arrays are
                // allocated and subtracted after the last frame.
                long pixelsBefore = GpuCache.PixelsUpdated;
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < game.Length; i++)
                {
                    Frame();
                    game[i] = gameMicroseconds;
                    draw[i] = drawMicroseconds;
                }
                double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)game.Length;
                double pixels = (GpuCache.PixelsUpdated - pixelsBefore) / (double)game.Length;
                // These arrays are in frame order until sorted here, ahead of the median and
                // percentile.
                Array.Sort(game);
                Array.Sort(draw);
                Console.WriteLine($"{(whole ? "whole texture sent" : "changed rectangle sent")}: game frame median {Measure.Median(game):F0} us (p95 {Measure.Percentile(game, 0.95):F0}), " +
                                  $"UI draw with upload median {Measure.Median(draw):F0} us (p95 {Measure.Percentile(draw, 0.95):F0}), " +
                                  $"{pixels:F0} of {brush.m_Texture.Width * brush.m_Texture.Height} pixels sent per frame, {bytes:F1} bytes allocated per frame");
            }
        }
        finally
        {
            HiddenUiWindow.Close();
            SceneManager.Reset();
        }
    }

    private static BrushTest Build()
    {
        var camera = new SceneObject("ScreenCamera") { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        camera.AddComponent<ScreenPixelCamera>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = UiLayout.Place(canvas, "Foil", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(780, 520));
        rect.SceneObject.AddComponent<Image>().Sprite = PictureLibrary.Paint(GamePictures.ScratchFoil);
        // The collider has the same 780 x 520 size as the picture, so the two cover the same area;
        // change them together.
        rect.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(780, 520);
        var brush = rect.SceneObject.AddComponent<BrushTest>();
        brush.erSize = 30;
        return brush;
    }
}
