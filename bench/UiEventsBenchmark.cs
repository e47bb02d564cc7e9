using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;

namespace Sixshot.Bench;

/// The event system's cost per frame on a busy interface: layout of every widget, then presses, drags and
/// releases of a pointer that circles over it.
public sealed class UiEventsBenchmark : IBenchmark
{
    public string Name => "ui-events";

    public void Run()
    {
        EngineState.Reset();
        InputState.Current.ScreenSize = new System.Numerics.Vector2(1080, 1920);
        var loop = new GameLoop();
        loop.Add(FramePhase.UiEvents, new EventSystem());
        SceneManager.StartEmpty("Bench");
        UiBenchHud.Build();
        int frame = 0;
        void Step()
        {
            UiBenchHud.Pointer(frame++);
            loop.Frame(1f / 60f);
        }
        for (int i = 0; i < 300; i++) Step();
        // Frames with a press or a release (two in sixty) raycast the widgets; the others only lay out and drag.
        var edges = new List<double>();
        var others = new List<double>();
        for (int i = 0; i < 3000; i++)
        {
            bool edge = frame % 30 == 0;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Step();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            (edge ? edges : others).Add(us);
        }
        edges.Sort();
        others.Sort();
        double bytes = Measure.BytesPerRun(300, 3000, Step);
        int widgets = SceneManager.ActiveScene.FindComponents<RectTransform>().Length;
        Console.WriteLine($"{widgets} widgets: layout + drag frames median {others[others.Count / 2]:F1} us (p95 {others[others.Count * 95 / 100]:F1}); " +
                          $"press/release frames median {edges[edges.Count / 2]:F1} us (p95 {edges[edges.Count * 95 / 100]:F1}); {bytes:F1} bytes allocated per frame");
        SceneManager.Reset();
        InputState.Reset();
    }
}
