/*
 * Times whole GameLoop frames over behaviours that do almost nothing, so that the figure is mainly
 * dispatch. RunWith fills a fresh scene with one behaviour type and runs once per type; comparing
 * the two printed lines shows what the added late and physics ticks cost.
 */
using Sixshot.Engine;
using Sixshot.Engine.Core;

namespace Sixshot.Bench;

/// The loop's dispatch cost: 10,000 active behaviours with frame, late and physics ticks.
public sealed class LoopBenchmark : IBenchmark
{
    public string Name => "loop";

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void FrameTick() => Angle += GameClock.DeltaTime;
        /// <summary>
        /// The decay stops Angle growing without limit as the other two ticks add to it.
        /// </summary>
        protected override void LateTick() => Angle *= 0.999f;
        protected override void PhysicsTick() => Angle += 0.01f;
    }

    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected override void FrameTick() => Count++;
    }

    public void Run()
    {
        RunWith<Ticker>("frame tick only");
        RunWith<Spinner>("frame, late and physics ticks");
    }

    private static void RunWith<T>(string label) where T : Behaviour, new()
    {
        EngineState.Reset();
        var loop = new GameLoop();
        SceneManager.StartEmpty("Bench");
        for (int i = 0; i < 10_000; i++) new SceneObject("b" + i).AddComponent<T>();
        // Times and bytes come from separate passes over the same loop, 2300 frames apiece with
        // the warm-up.
        var times = Measure.Times(300, 2000, () => loop.Frame(1f / 60f));
        double bytes = Measure.BytesPerRun(300, 2000, () => loop.Frame(1f / 60f));
        Console.WriteLine($"10000 behaviours, {label}: median {Measure.Median(times):F1} us/frame, p95 {Measure.Percentile(times, 0.95):F1} us, {bytes:F1} bytes allocated per frame");
        SceneManager.Reset();
    }
}
