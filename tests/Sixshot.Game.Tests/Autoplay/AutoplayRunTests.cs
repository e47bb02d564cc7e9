/*
 * Runs the game through its command-line parser and judges each run by its exit code, its printed
 * outcome lines and what it leaves in the data directory. Every test has a temporary directory of
 * its own, so saves cannot leak between tests. The two theories try single levels, with the bot
 * and with nobody playing, while the last test chains runs over one directory to follow the stored
 * progress.
 */
using Sixshot.Engine.Storage;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Autoplay;

/// The shipped levels played headless from the command line, by the bot and by nobody: every level the game
/// scene lists, so a new level file joins these runs by itself.
public class AutoplayRunTests
{
    public static TheoryData<int> Levels() => new(ShippedLevels.All.Select(level => level.Index));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotWinsEveryLevel(int level)
    {
        using var data = new TempDirectory();
        var run = GameRuns.Run("--headless", "--data-dir", data.Path, "--level", level.ToString(), "--autoplay", "--until-outcome", "--seed", "1");
        Assert.Equal(0, run.ExitCode);
        // The level argument counts from 0 and the printed lines from 1, so level 0 must print
        // "level-started 1" and then "level-complete 1".
        Assert.Equal(new[] { $"level-started {level + 1}", $"level-complete {level + 1}" }, run.Outcomes());
        Assert.Empty(Directory.GetFileSystemEntries(data.Path)); // trying a level leaves saves and records alone
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LeftAloneTheAgentNeverWinsAndLosesWhereWaitingLoses(int level)
    {
        using var data = new TempDirectory();
        var run = GameRuns.Run("--headless", "--data-dir", data.Path, "--level", level.ToString(), "--autoplay", "start-only", "--until-outcome", "--frames", "6000", "--seed", "1");
        Assert.Equal(0, run.ExitCode);
        // Where waiting does not lose, no outcome ever comes and the frame limit ends the run, so
        // the start line stands alone.
        var expected = ShippedLevels.All[level].WaitingLoses
            ? new[] { $"level-started {level + 1}", $"level-failed {level + 1}" }
            : new[] { $"level-started {level + 1}" };
        Assert.Equal(expected, run.Outcomes());
    }

    [Fact]
    public void ProgressAndCashCarryAcrossRunsAndTheSixthRunIsRandom()
    {
        using var data = new TempDirectory();
        string[] Play(string mode) => mode == "full"
            ? GameRuns.Run("--headless", "--data-dir", data.Path, "--autoplay", "--until-outcome", "--seed", "3").Outcomes()
            : GameRuns.Run("--headless", "--data-dir", data.Path, "--autoplay", "start-only", "--until-outcome", "--seed", "3").Outcomes();
        int Stored(string key)
        {
            // The store is opened afresh on each read to see what the latest run wrote. The path
            // follows the data directory that the run was given, so call this only after a Play.
            PersistentStore.Open(DataDirectory.FilePath(PersistentStore.FileName));
            return PersistentStore.GetInt(key);
        }

        Assert.Equal(new[] { "level-started 1", "level-failed 1" }, Play("start-only"));
        Assert.Equal(0, Stored(SaveKeys.Level));
        Assert.Equal(0, Stored(SaveKeys.Cash));

        int cash = 0;
        for (int level = 1; level <= 5; level++)
        {
            Assert.Equal(new[] { $"level-started {level}", $"level-complete {level}" }, Play("full"));
            Assert.Equal(level, Stored(SaveKeys.Level));
            Assert.Equal(Math.Min(level, 4), Stored(SaveKeys.ResetLevelProgression)); // the position stops at the last tile
            Assert.True(Stored(SaveKeys.Cash) > cash, "each completed level pays");
            cash = Stored(SaveKeys.Cash);
        }

        // Five wins leave the random flag at 0, and it is the sixth run that sets it.
        Assert.Equal(0, Stored(SaveKeys.Randomisation));
        Assert.Equal("level-started 6", Play("full")[0]);
        Assert.Equal(1, Stored(SaveKeys.Randomisation));
        Assert.Equal(6, Stored(SaveKeys.StoreLevelIndex[0]));
    }
}
