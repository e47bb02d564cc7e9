/*
 * Kills a child process while it writes the store, round after round, and checks that the file
 * left behind opens without a warning and holds a consistent set of values. The rounds share one
 * path, so each writer goes on from what the last one left, and the counter may not fall between
 * rounds.
 */
using Sixshot.Engine.Storage;
using Sixshot.StoreWriter;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Storage;

public class StoreCrashTests : IDisposable
{
    private const int Kills = 25;
    private const int PaddingKeys = 300; // about 20 KB, so a torn write would have room to show

    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        PersistentStore.UseMemory();
        _log.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void AWriterKilledAtAnyInstantLeavesTheOldOrTheNewContent()
    {
        var path = _dir.File("store.json");
        // The fixed seed repeats the same pauses of 0 to 39 ms; the exact instant of the kill
        // still varies.
        var random = new Random(2718);
        int lastCounter = 0;
        for (int round = 0; round < Kills; round++)
        {
            using (var writer = StoreWriterProcess.StartWriting(path, PaddingKeys))
            {
                Thread.Sleep(random.Next(0, 40));
                writer.Kill();
            }

            PersistentStore.Open(path);
            Assert.True(_log.Lines.Count == 0, $"round {round}: {string.Join("; ", _log.Lines)}");
            int counter = PersistentStore.GetInt("Counter");
            int mirror = PersistentStore.GetInt("Mirror");
            Assert.True(counter >= lastCounter, $"round {round}: counter went back from {lastCounter} to {counter}");
            // With counter 8, a mirror of 8 or 7 is accepted; 7 fits a kill between two separate
            // writes.
            Assert.True(mirror == counter || mirror == counter - 1, $"round {round}: counter {counter}, mirror {mirror}");
            for (int i = 0; i < PaddingKeys; i++) Assert.Equal(Program.PadValue(i), PersistentStore.GetInt(Program.PadKey(i), 1));
            // The two extra keys are Counter and Mirror.
            Assert.Equal(PaddingKeys + 2, PersistentStore.Count);
            lastCounter = counter;
        }
        Assert.True(lastCounter >= Kills, $"only {lastCounter} writes in {Kills} runs");
    }
}
