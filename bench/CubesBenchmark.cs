/*
 * Compares the frame rate of the engine's renderer, with and without sun shadows, against a plain
 * raylib drawing of the same cubes. BuildScene makes the engine scene and, from the same objects,
 * the matrices, colours and sun direction that RawCubes draws from. Run warms up all three
 * variants, then lets Time run a batch of each per round and collects ratios of the round medians.
 * Frame times are in microseconds throughout and are converted only for printing.
 */
using System.Diagnostics;
using System.Numerics;
using Sixshot.Desktop;
using Sixshot.Desktop.Hosting;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Bench;

/// Our renderer against raw raylib on the same 2,000 lit cubes at 1280 x 720, in one window: rounds of
/// frames of each in turn (so a change in machine load hits all alike), then the ratio of frame rates
/// ours / raw, and ours with the sun's shadows against ours without. Needs a display: run it under xvfb-run.
public sealed class CubesBenchmark : IBenchmark
{
    public string Name => "cubes";

    private const int Width = 1280, Height = 720;
    private const int Cubes = 2000;
    /// <summary>
    /// 24 rounds of 16 frames give 384 timed frames for each variant.
    /// </summary>
    private const int Rounds = 24;
    private const int FramesPerRound = 16;
    private static readonly Vector3 Eye = new(0, 26, -30);
    private static readonly Vector3 Target = new(0, 0, 4);
    private static readonly Vector3 SunEuler = new(50, -30, 0);
    private const float FieldOfView = 55f;

    public void Run()
    {
        if (!Display.Available())
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }
        EngineState.Reset();
        var (scene, worlds, colours, sunDirection) = BuildScene();
        SceneManager.Switch(scene);
        // With VSync on, the display's refresh rate would cap the frame rates and hide the
        // difference.
        var window = new GameWindow(new GameWindow.Settings { Width = Width, Height = Height, VSync = false, Audio = false });
        var raw = new RawCubes(worlds, colours, Eye, Target, FieldOfView, sunDirection);
        try
        {
            var loop = new GameLoop();
            window.Attach(loop, deviceInput: false);
            var background = new Raylib_cs.Color(48, 77, 120, 255);
            Action ours = () =>
            {
                // Both variants share one window, so each sets the flag itself before its frame.
                window.Shadows = false;
                window.RunFrame(loop, 1f / 60f);
            };
            Action oursShadowed = () =>
            {
                window.Shadows = true;
                window.RunFrame(loop, 1f / 60f);
            };
            Action reference = () => raw.DrawFrame(background);
            // 32 untimed frames of each variant, so that first-use costs such as JIT compilation
            // stay out of the rounds.
            for (int i = 0; i < FramesPerRound * 2; i++)
            {
                ours();
                reference();
                oursShadowed();
            }
            List<double> oursTimes = new(), rawTimes = new(), shadowedTimes = new(), ratios = new(), shadowRatios = new();
            int draws = 0;
            for (int round = 0; round < Rounds; round++)
            {
                double a = Time(ours, oursTimes), b = Time(reference, rawTimes), c = Time(oursShadowed, shadowedTimes);
                // Times are inverse to frame rates, so raw time over our time is our rate over
                // raw's: 4 ms against raw's 2 ms gives 0.5.
                ratios.Add(b / a);
                // Likewise the shadowed rate over the unshadowed one: 4 ms without and 5 ms with
                // shadows gives 0.8.
                shadowRatios.Add(a / c);
                // The shadowed variant was the last to use the window, so this is its draw count;
                // the last round's value is printed.
                draws = window.Stats.DrawCalls;
            }
            // A million over the median in microseconds gives frames per second: 4000 µs is 250
            // fps.
            Console.WriteLine($"{Cubes} lit cubes at {Width}x{Height}: ours {1e6 / Median(oursTimes):F0} fps (median frame {Median(oursTimes) / 1000:F2} ms), " +
                              $"raw raylib {1e6 / Median(rawTimes):F0} fps (median frame {Median(rawTimes) / 1000:F2} ms), " +
                              $"ours with sun shadows {1e6 / Median(shadowedTimes):F0} fps ({draws} draws)");
            Console.WriteLine($"  ratio ours / raw (frame rate), per round: {Summary(ratios)}");
            Console.WriteLine($"  ratio ours shadows on / off (frame rate), per round: {Summary(shadowRatios)} (the cubes stand still: the map is drawn once a round)");
        }
        finally
        {
            // Released while the window is still open, since raylib's GPU resources need its
            // graphics context.
            raw.Dispose();
            SceneManager.Reset();
            window.Dispose();
        }
    }

    /// <summary>
    /// Sorts the caller's list in place, which is harmless only while nobody needs the ratios in
    /// round order afterwards. With 24 rounds the median is element 12, the upper of the two middle
    /// ones.
    /// </summary>
    private static string Summary(List<double> ratios)
    {
        ratios.Sort();
        return $"median {ratios[ratios.Count / 2]:F2}, range {ratios[0]:F2}-{ratios[^1]:F2}";
    }

    /// Runs a round of frames; adds each frame's time (µs) to `all` and returns the round's median.
    private static double Time(Action frame, List<double> all)
    {
        var times = new double[FramesPerRound];
        for (int i = 0; i < FramesPerRound; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
        }
        // Copied before the sort, so the pooled list keeps the frames in the order they ran.
        all.AddRange(times);
        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>
    /// Sorts a copy and leaves the list as it was. An even count gives the upper middle value, and
    /// an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// The matrices and colours share the cubes' index, so entry i of each array describes the
    /// object "Cube" + i.
    /// </summary>
    private static (Scene, Matrix4x4[], Vector3[], Vector3) BuildScene()
    {
        var scene = new Scene("Cubes bench");
        // The reference draws no fog.
        RenderSettings.Of(scene).Fog = false;
        // The fixed seed gives the same scene on every run of the same runtime. Adding or
        // reordering calls to rng changes every cube after that point.
        var rng = new Random(7);
        var cameraObject = new SceneObject("Camera", scene) { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = Eye;
        cameraObject.Transform.LookAt(Target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Clear = CameraClear.SolidColor;
        var sun = new SceneObject("Sun", scene);
        sun.Transform.EulerAngles = SunEuler;
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Shadows = true;

        var materials = Enumerable.Range(0, 8).Select(i => new Material(new Color(0.3f + 0.08f * i, 0.8f - 0.07f * i, 0.4f + 0.05f * (i % 3)))).ToArray();
        var worlds = new Matrix4x4[Cubes];
        var colours = new Vector3[Cubes];
        for (int i = 0; i < Cubes; i++)
        {
            var obj = new SceneObject("Cube" + i, scene);
            // A grid of 50 columns by 40 rows, one unit apart: cube 123 is column 23, row 2, at x
            // = -2, z = -12. A 0.6 square turned to any angle spans at most 0.85, so neighbours
            // never touch.
            obj.Transform.Position = new Vector3(-25 + (i % 50) * 1.0f, 0.5f, -14 + (i / 50) * 1.0f);
            obj.Transform.EulerAngles = new Vector3(0, rng.Next(360), 0);
            obj.Transform.LocalScale = new Vector3(0.6f, 0.6f + (float)rng.NextDouble() * 0.6f, 0.6f);
            obj.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveType.Cube);
            var material = materials[rng.Next(materials.Length)];
            obj.AddComponent<MeshRenderer>().Material = material;
            // Read only once position, rotation and scale are set, so the reference gets the
            // cube's final placement.
            worlds[i] = obj.Transform.LocalToWorld;
            colours[i] = new Vector3(material.Color.R, material.Color.G, material.Color.B);
        }
        return (scene, worlds, colours, Vector3.Normalize(sun.Transform.Forward));
    }
}
