using Sixshot.Engine.Storage;
using Sixshot.Engine.Tests.Animation;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Storage;

/// The shipped game completes level after level in a child process, which is killed at each write of the
/// store in turn and started again from what was saved: after every kill the store holds each completion
/// and each new strip whole, or not at all.
public class CompletionKillTests : IDisposable
{
    // Past the fifth level: the first strip, the switch to random levels and the second strip.
    private const int Levels = 7;

    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        PersistentStore.UseMemory();
        _log.Dispose();
        _dir.Dispose();
    }

    private sealed record Progress(int Level, int Cash);

    [Fact]
    public void AKillAtAnyWriteOfACompletionLeavesAllOfItOrNone()
    {
        var path = _dir.File(PersistentStore.FileName);
        int[] rewards = null;
        var last = new Progress(0, 0);
        int kills = 0;
        for (int run = 0; last.Level < Levels; run++)
        {
            Assert.True(run < 4 * Levels, $"no progress after {run} runs: {last}");
            using (var child = StoreWriterProcess.StartCompleting(path, ShippedContent.Root, Levels))
            {
                for (var line = child.NextLine(); line != "saved"; line = child.NextLine())
                {
                    if (line is null or "done") Assert.Fail($"run {run}: the child ended without writing: {child.Errors()}");
                    if (line.StartsWith("rewards ", StringComparison.Ordinal)) rewards = line.Split(' ').Skip(1).Select(int.Parse).ToArray();
                }
                child.Kill(); // right after this write: the next one never happens
                kills++;
            }
            last = CheckWhole(run, last, rewards);
        }
        Assert.True(kills > Levels, $"only {kills} kills");
    }

    /// Opens what the killed child left and checks that every completion and every strip is whole.
    private Progress CheckWhole(int run, Progress before, int[] rewards)
    {
        PersistentStore.Open(_dir.File(PersistentStore.FileName), SaveKeys.Rules);
        Assert.True(_log.Lines.Count == 0, $"run {run}: {string.Join("; ", _log.Lines)}");
        int Stored(string key) => PersistentStore.GetInt(key);
        var now = new Progress(Stored(SaveKeys.Level), Stored(SaveKeys.Cash));
        string state = $"run {run}: {before} -> {now}, {File.ReadAllText(PersistentStore.FilePath)}";

        // Each completion adds one level together with its reward.
        Assert.True(now.Level == before.Level || now.Level == before.Level + 1, state);
        if (now.Level == before.Level) Assert.True(now.Cash == before.Cash, state);
        else if (now.Level <= 5) Assert.True(now.Cash == rewards.Take(now.Level).Sum(), state);
        else Assert.True(rewards.Contains(now.Cash - before.Cash), state);

        // The strip: its five numbers follow from where it started, the position from the levels since.
        int maxLevel = Stored(SaveKeys.MaxLevel);
        Assert.True(now.Level - maxLevel is >= 0 and <= 5, state);
        Assert.True(Stored(SaveKeys.ResetLevelProgression) == Math.Min(now.Level - maxLevel, 4), state);
        if (Stored(SaveKeys.Continue) == 1)
            for (int k = 1; k <= 5; k++) Assert.True(Stored(SaveKeys.StoreLevelIndex[k - 1]) == maxLevel + k, state);
        else Assert.True(PersistentStore.Count == 0, state); // before the first strip nothing is stored

        // Random levels begin with the load that starts the second strip.
        Assert.True((Stored(SaveKeys.Randomisation) == 1) == (maxLevel >= 5), state);
        return now;
    }
}
