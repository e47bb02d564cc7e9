using System.Diagnostics;

namespace Sixshot.Bench;

/// Timing and allocation helpers shared by the benchmarks.
public static class Measure
{
    /// Runs the action `count` times after `warmup` runs; returns the per-run times in microseconds, sorted.
    public static double[] Times(int warmup, int count, Action action)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
        }
        Array.Sort(times);
        return times;
    }

    /// Managed bytes allocated on this thread per run, after warm-up.
    public static double BytesPerRun(int warmup, int count, Action action)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    public static double Median(double[] sorted) => sorted[sorted.Length / 2];
    public static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
}
