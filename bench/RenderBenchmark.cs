/*
 * Times whole frames in a real window for two scenes and prints frame rate, draw counts and, for
 * the first scene, managed bytes per frame. Run returns early without a display, then calls
 * Measure for each scene. Measure resets the engine, makes the built scene active, opens a window,
 * attaches a loop and runs frames with shadows on, then off. The passes share one window, loop and
 * scene, so particles carry on from one pass to the next. BuildReferenceScene draws its layout
 * from a seeded generator, so runs meet the same scene.
 */
using System.Numerics;
using Sixshot.Desktop;
using Sixshot.Desktop.Hosting;
using Sixshot.Desktop.Scenes;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Bench;

/// The renderer at 1280 x 720 on a reference scene of 2,000 lit primitives and 500 particles: frames per second
/// (uncapped, with and without sun shadows) and the managed bytes allocated per frame after warm-up; then the
/// showcase scene in the default phone-shaped window. Needs a display: run it under xvfb-run.
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    /// <summary>
    /// At 1/60 s a frame, 60 frames are one simulated second of warm-up and 240 are four measured
    /// seconds.
    /// </summary>
    private const int Warmup = 60;
    private const int Measured = 240;

    public void Run()
    {
        if (!Display.Available())
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }
        Measure("2000 primitives + 500 particles", 1280, 720, BuildReferenceScene, measureAllocation: true);
        Measure("showcase scene", LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, () => ShowcaseScene.Build(ShowcaseScene.Name, 0), measureAllocation: false);
    }

    private static void Measure(string label, int width, int height, Func<Scene> build, bool measureAllocation)
    {
        EngineState.Reset();
        // The scene is built after the reset, so it starts from clean engine state, and it is
        // active before the first frame runs.
        SceneManager.Switch(build());
        // With VSync on, the display's refresh rate would cap the frame rate and hide the
        // renderer's cost.
        var window = new GameWindow(new GameWindow.Settings { Width = width, Height = height, VSync = false, Audio = false });
        try
        {
            var loop = new GameLoop();
            window.Attach(loop, deviceInput: false);
            foreach (bool shadows in new[] { true, false })
            {
                window.Shadows = shadows;
                // The full name is needed because this class's own Measure method hides the
                // Measure type.
                var times = Sixshot.Bench.Measure.Times(Warmup, Measured, () => window.RunFrame(loop, 1f / 60f));
                // Times are in microseconds: a mean of 2,000 gives 1e6 / 2000 = 500 fps, and a
                // median of 2,000 prints as 2.00 ms. The render time, draws and objects describe
                // the last frame, not an average.
                Console.WriteLine($"{label} ({ParticlesAlive(SceneManager.ActiveScene)} particles alive) at {width}x{height}, shadows {(shadows ? "on " : "off")}: " +
                                  $"{1e6 / times.Average():F0} fps (median {Sixshot.Bench.Measure.Median(times) / 1000:F2} ms, p95 {Sixshot.Bench.Measure.Percentile(times, 0.95) / 1000:F2} ms), " +
                                  $"render CPU {window.LastRenderMilliseconds:F2} ms, {window.Stats.DrawCalls} draws, {window.Stats.Objects} objects");
            }
            if (!measureAllocation) return;
            // The loop above ends with shadows off, so they go back on for the allocation figure.
            window.Shadows = true;
            double bytes = Sixshot.Bench.Measure.BytesPerRun(Warmup, Measured, () => window.RunFrame(loop, 1f / 60f));
            Console.WriteLine($"managed allocation per frame after warm-up (loop + particles + renderer): {bytes:F1} bytes");
        }
        finally
        {
            // Runs after the early return above and after an exception too; the scene is let go
            // while the window still exists.
            SceneManager.Reset();
            window.Dispose();
        }
    }

    private static int ParticlesAlive(Scene scene) => scene.FindComponents<ParticleEffect>().Sum(e => e.ParticleCount);

    private static Scene BuildReferenceScene()
    {
        var scene = new Scene("Render bench");
        // The loop below draws rotation, height, shape and material in that order; adding or
        // moving a draw changes the whole scene and makes results incomparable with earlier ones.
        var rng = new Random(7);
        var camera = new SceneObject("Camera", scene) { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0, 28, -34);
        camera.Transform.LookAt(new Vector3(0, 0, 6));
        camera.AddComponent<Camera>().FieldOfView = 55;
        var sun = new SceneObject("Sun", scene);
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Shadows = true;
        for (int i = 0; i < 4; i++)
        {
            var lamp = new SceneObject("Lamp", scene);
            lamp.Transform.Position = new Vector3(-18 + i * 12, 3, 5);
            var point = lamp.AddComponent<Light>();
            point.Color = new Color(1f, 0.7f, 0.4f);
            point.Range = 12;
        }
        var ground = new SceneObject("Ground", scene);
        ground.Transform.LocalScale = new Vector3(8, 1, 8);
        ground.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveType.Plane);
        ground.AddComponent<MeshRenderer>().Material = new Material(new Color(0.4f, 0.5f, 0.4f));

        PrimitiveType[] kinds = { PrimitiveType.Cube, PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };
        var materials = Enumerable.Range(0, 8).Select(i => new Material(new Color(0.3f + 0.08f * i, 0.8f - 0.07f * i, 0.4f + 0.05f * (i % 3)))).ToArray();
        // 1,999 objects and the ground make 2,000 primitives.
        for (int i = 0; i < 1999; i++)
        {
            var obj = new SceneObject("P" + i, scene);
            // Fifty to a row, one unit apart: i = 123 is column 23 of row 2, so x = -2 and z =
            // -12.
            obj.Transform.Position = new Vector3(-25 + (i % 50) * 1.0f, 0.5f, -14 + (i / 50) * 1.0f);
            obj.Transform.EulerAngles = new Vector3(0, rng.Next(360), 0);
            obj.Transform.LocalScale = new Vector3(0.6f, 0.6f + (float)rng.NextDouble() * 0.6f, 0.6f);
            obj.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(kinds[rng.Next(kinds.Length)]);
            obj.AddComponent<MeshRenderer>().Material = materials[rng.Next(materials.Length)];
        }

        var fountain = new SceneObject("Fountain", scene).AddComponent<ParticleEffect>();
        fountain.Transform.Position = new Vector3(0, 1, 6);
        fountain.Transform.EulerAngles = new Vector3(-90, 0, 0);
        // 400 particles a second living 1.5 s would settle at 600, so this cap is what sets the
        // count.
        fountain.MaxParticles = 500;
        fountain.EmissionRate = 400;
        fountain.StartLifetime = 1.5f;
        fountain.StartSpeed = 8;
        fountain.Spread = 30;
        fountain.Gravity = 9.81f;
        fountain.StartSize = 0.4f;
        fountain.EndSize = 0.1f;
        fountain.StartColor = new Color(1f, 0.8f, 0.3f);
        fountain.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        fountain.Additive = true;
        return scene;
    }
}
