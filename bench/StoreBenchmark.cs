using Sixshot.Engine.Storage;

namespace Sixshot.Bench;

/// The cost of durable store writes (temp file, fsync, rename, folder flush) with the game's dozen keys: one
/// change written at once, and a completion's three changes held for their frame and committed in one write.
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
            var frames = Measure.Times(20, 300, () =>
            {
                PersistentStore.Hold();
                PersistentStore.Add("Level", 1);
                PersistentStore.Add("Position", 1);
                PersistentStore.Add("Cash", 100);
                PersistentStore.Commit();
            });
            Console.WriteLine($"a completion's 3 changes in one frame: median {Measure.Median(frames):F0} us, p95 {Measure.Percentile(frames, 0.95):F0} us");
        }
        finally
        {
            PersistentStore.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }
}
