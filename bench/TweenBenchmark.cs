/*
 * Measures the frame cost of a loop that holds nothing but a tween runner. RunWith starts one
 * tween on each of 1,000 new objects through the given callback, then times frames and counts
 * bytes on the same loop. StartLong gives tweens that outlast the run, while StartShort uses a
 * Restarter, whose tweens start their successor on completion.
 */
using System.Numerics;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Tweening;

namespace Sixshot.Bench;

/// The tween stage: 1,000 running tweens, and 1,000 short tweens that restart themselves on completion
/// (pool reuse). Prints the frame time and the managed bytes allocated per frame after warm-up.
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tween";

    private const int Count = 1_000;

    public void Run()
    {
        RunWith("1000 long tweens (move, rotate, scale)", StartLong);
        RunWith("1000 short tweens restarting on completion", StartShort);
    }

    private static void StartLong(Transform t, int i)
    {
        // A duration of 1e6 s is 60 million frames at 1/60 s, so none of these completes while
        // measuring.
        switch (i % 3)
        {
            case 0: Tween.Move(t, new Vector3(i, 5, 5), 1e6f); break;
            case 1: Tween.Rotate(t, new Vector3(0, 170, 0), 1e6f); break;
            default: Tween.Scale(t, new Vector3(2, 2, 2), 1e6f); break;
        }
    }

    private static void StartShort(Transform t, int i) => new Restarter(t, i).Start();

    private sealed class Restarter
    {
        private readonly Transform _t;
        private readonly Action _again;
        private int _n;

        public Restarter(Transform t, int seed)
        {
            _t = t;
            _n = seed;
            // One delegate is kept for the object's life; passing Start itself each time would
            // allocate a new one per restart and spoil the byte count.
            _again = Start;
        }

        /// <summary>
        /// Even counts head for x = 0 and odd ones for 3, so seed 4 goes 0, 3, 0; each tween lasts
        /// about six frames.
        /// </summary>
        public void Start() => Tween.MoveX(_t, (_n++ & 1) * 3f, 0.1f).Ease(Ease.InOutSine).OnComplete(_again);
    }

    private static void RunWith(string label, Action<Transform, int> start)
    {
        EngineState.Reset();
        var loop = new GameLoop();
        loop.Add(FramePhase.Tweens, new TweenRunner());
        SceneManager.StartEmpty("Bench");
        for (int i = 0; i < Count; i++) start(new SceneObject("t" + i).Transform, i);
        var times = Measure.Times(300, 2000, () => loop.Frame(1f / 60f));
        double bytes = Measure.BytesPerRun(300, 2000, () => loop.Frame(1f / 60f));
        Console.WriteLine($"{label}: median {Measure.Median(times):F1} us/frame, p95 {Measure.Percentile(times, 0.95):F1} us, {bytes:F1} bytes allocated per frame");
        SceneManager.Reset();
    }
}
