/*
 * Opens a real store file in a temporary directory, plays a world of empty levels on it, and
 * checks the log, the screen and what was written. OpenWorld writes the given text, opens it as
 * the store and only then loads the world. The store and its Saved event are static, so Dispose
 * and the finally block undo what a test has attached.
 */
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Storage;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Flow;

/// The save file as the game meets it: values it cannot use, counters at their top, and the number of writes.
public class SavedProgressTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the directory and the captured
    /// log are not shared between cases.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    private string StorePath => _dir.File(PersistentStore.FileName);

    public void Dispose()
    {
        // The store leaves the file before the directory is deleted, so that no later write goes
        // to a path that is gone.
        PersistentStore.UseMemory();
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each level pays a different reward; the fifth, index 4, pays 50.
    /// </summary>
    private static LevelPlan[] EmptyLevels() => Array.ConvertAll(new[] { 10, 20, 30, 40, 50 }, LevelPlan.Empty);

    private static void QuickCompletion(GameManager manager) => manager.LevelCompleteDelay = 0.5f;

    /// <summary>
    /// freshStore: false is essential here, as the world has to load from the file just opened.
    /// </summary>
    private GameWorld OpenWorld(string storeText)
    {
        File.WriteAllText(StorePath, storeText);
        PersistentStore.Open(StorePath, SaveKeys.Rules);
        return new GameWorld(EmptyLevels(), QuickCompletion, freshStore: false);
    }

    /// <summary>
    /// Evaluated anew at each use, so it covers the lines logged up to that moment.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(line => line.StartsWith("error: ", StringComparison.Ordinal));

    /// <summary>
    /// Each row has one unusable value, named in the second argument, beside a usable Cash of 500.
    /// </summary>
    [Theory]
    [InlineData("{\"Cash\": 500, \"Level\": -3}", "Level")]
    [InlineData("{\"Cash\": 500, \"Continue\": 1, \"Level\": 2, \"MaxLevel\": 0, \"ResetLevelProgression\": 7}", "ResetLevelProgression")]
    [InlineData("{\"Cash\": 500, \"Level\": 2, \"MaxLevel\": -9}", "MaxLevel")]
    [InlineData("{\"Cash\": 500, \"Level\": 1, \"Randomisation\": 2}", "Randomisation")]
    public void StoredValuesTheGameCannotUseAreKeptAsideAndTheLevelStarts(string storeText, string unusable)
    {
        using var world = OpenWorld(storeText);

        Assert.Empty(Errors);
        // Assert.Single returns the one element, so this checks both that there is a single
        // warning and that it names the key.
        Assert.Contains($"\"{unusable}\"", Assert.Single(_log.Warnings));
        Assert.Single(Directory.GetFiles(_dir.Path, "store.json.corrupt-*"));
        Assert.Single(world.Levels, level => level.ActiveSelf);
        Assert.Equal(AnalyticsReport.LevelStartedEvent, Assert.Single(world.Reports.Reports).Event);
        // The cash survives, so one bad value does not cost the player the rest of the store.
        Assert.Equal("500", world.Manager.TotalCashTxt.Content);
        Assert.Single(world.Manager.HighlightImage, highlight => highlight.ActiveSelf);
    }

    [Fact]
    public void CountersAtTheirTopStayThereInsteadOfWrapping()
    {
        // Only 5 is left below the top and the smallest reward is 10, so a plain addition would
        // wrap to a negative number.
        using var world = OpenWorld($"{{\"Cash\": {int.MaxValue - 5}, \"Level\": {SaveKeys.MostLevels}, \"Randomisation\": 1}}");
        Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
        Assert.Equal(SaveKeys.MostLevels, PersistentStore.GetInt(SaveKeys.Level));
        Assert.Equal(int.MaxValue, PersistentStore.GetInt(SaveKeys.Cash));

        world.Continue();
        Assert.Empty(Errors);
        Assert.Empty(_log.Warnings);
        Assert.All(world.Manager.LevelsText, number => Assert.True(int.Parse(number.Content) > 0, number.Content));
        Assert.Equal(int.MaxValue.ToString(), world.Manager.TotalCashTxt.Content);
    }

    [Fact]
    public void ACompletionAndTheNextStripAreOneWriteEach()
    {
        var writes = new List<string>();
        // Keeps the file's whole text at each save, so the first write can still be examined after
        // the second has replaced it.
        void Record(string path) => writes.Add(File.ReadAllText(path));
        PersistentStore.Saved += Record;
        try
        {
            // The fifth level of the first strip: its completion, then the load that starts the second strip.
            using var world = OpenWorld("{\"Continue\": 1, \"Level\": 4, \"MaxLevel\": 0, \"ResetLevelProgression\": 4, \"StoreLevelIndex1\": 1, " +
                "\"StoreLevelIndex2\": 2, \"StoreLevelIndex3\": 3, \"StoreLevelIndex4\": 4, \"StoreLevelIndex5\": 5}");
            // Loading level 4 of a strip that is already stored changes nothing, so it must not
            // write.
            Assert.Empty(writes);
            Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
            // Two more frames would bring out a second write that came late.
            world.Game.Frames(2);
            Assert.Single(writes);
            world.Continue();
            Assert.Equal(2, writes.Count);
        }
        finally
        {
            PersistentStore.Saved -= Record;
        }
        // The first write holds the reward of 50 together with the step from Level 4 to 5; the
        // second holds the new strip, which starts at 6, and random mode.
        Assert.Contains("\"Cash\": 50", writes[0]);
        Assert.Contains("\"Level\": 5", writes[0]);
        Assert.Contains("\"MaxLevel\": 5", writes[1]);
        Assert.Contains("\"StoreLevelIndex1\": 6", writes[1]);
        Assert.Contains("\"Randomisation\": 1", writes[1]);
    }
}
