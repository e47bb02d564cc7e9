using Sixshot.Engine.Storage;

namespace Sixshot.Bench;

/// The cost of one durable store change (temp file, fsync, rename) with the game's dozen keys,
/// A completed level makes about five changes.
public sealed class StoreBenchmark : IBenchmark
{
    public string Name => "store";

    public void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sixshot-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            PersistentStore.Open(Path.Combine(dir, PersistentStore.FileName));
            for (int i = 0; i < 12; i++) PersistentStore.SetInt("Key" + i, i);
            int n = 0;
            var writes = Measure.Times(20, 300, () => PersistentStore.SetInt("Cash", ++n));
            Console.WriteLine($"SetInt to a 13-key file: median {Measure.Median(writes):F0} us, p95 {Measure.Percentile(writes, 0.95):F0} us");
        }
        finally
        {
            PersistentStore.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }
}
