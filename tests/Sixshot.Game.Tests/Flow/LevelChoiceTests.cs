/*
 * Runs a game world over a prepared store and checks which level gets loaded and how the five-tile
 * strip shows it. Most tests fill the in-memory store or the static ChosenLevel first and then
 * build a GameWorld with freshStore: false, because the choice is made while the world loads.
 * Stored levels count from 0 and labels from 1, so Level=3 is shown as 4. Past the fifth level the
 * played index is drawn at random, while the label and strip go on counting.
 */
using Sixshot.Engine.Maths;
using Sixshot.Engine.Storage;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Tests.Flow;

public class LevelChoiceTests
{
    /// Writes "Key=value" pairs, separated by spaces, into a fresh store.
    private static void Store(string pairs)
    {
        // Replacing the store first means a key missing from the pairs is really absent, not left
        // over from an earlier case.
        PersistentStore.UseMemory(SaveKeys.Rules);
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A pair must be a key, one equals sign and a whole number; int.Parse throws on
            // anything else, which fails the test at its set-up.
            var parts = pair.Split('=');
            PersistentStore.SetInt(parts[0], int.Parse(parts[1]));
        }
    }

    /// <summary>
    /// The strip holds labels, not level indexes: position 1 with the value 1 stands for level 0.
    /// </summary>
    private const string FirstStrip = "Continue=1 StoreLevelIndex1=1 StoreLevelIndex2=2 StoreLevelIndex3=3 StoreLevelIndex4=4 StoreLevelIndex5=5";
    private const string SecondStrip = "Continue=1 StoreLevelIndex1=6 StoreLevelIndex2=7 StoreLevelIndex3=8 StoreLevelIndex4=9 StoreLevelIndex5=10";

    /// <summary>
    /// In the random rows level is -1, a filler that is not used as an index. Level=5 after a full
    /// first strip gives label 6, a new strip from 6 to 10 and highlight 0. Level=7 keeps the
    /// stored strip from 6 to 10, where label 8 sits at position 2.
    /// </summary>
    [Theory]
    // store before the load                              level label strip        highlight random
    [InlineData("", 0, "1", "1 2 3 4 5", 0, false)]
    [InlineData("Level=3 ResetLevelProgression=3 " + FirstStrip, 3, "4", "1 2 3 4 5", 3, false)]
    [InlineData("Level=4 ResetLevelProgression=4 " + FirstStrip, 4, "5", "1 2 3 4 5", 4, false)]
    [InlineData("Level=5 ResetLevelProgression=4 " + FirstStrip, -1, "6", "6 7 8 9 10", 0, true)]
    [InlineData("Level=7 MaxLevel=5 ResetLevelProgression=2 Randomisation=1 " + SecondStrip, -1, "8", "6 7 8 9 10", 2, true)]
    [InlineData("Level=10 MaxLevel=5 ResetLevelProgression=4 Randomisation=1 " + SecondStrip, -1, "11", "11 12 13 14 15", 0, true)]
    public void TheStoreChoosesTheLevelAndDrawsTheStrip(string store, int level, string label, string strip, int highlight, bool random)
    {
        Store(store);
        using var world = new GameWorld(freshStore: false);
        var manager = world.Manager;

        Assert.Single(world.Levels, l => l.ActiveSelf);
        // A drawn level can't be written into the row, so the expected one is looked up through
        // the index the manager reports.
        Assert.Same(world.Levels[random ? manager.RandomiseLvl : level], world.ActiveLevel);
        if (random) Assert.InRange(manager.RandomiseLvl, 0, world.Levels.Length - 1);
        Assert.Equal(random ? 1 : 0, PersistentStore.GetInt(SaveKeys.Randomisation));

        Assert.Equal(label, manager.CurrentLevelTxt.Content);
        Assert.Equal(strip, string.Join(" ", Array.ConvertAll(manager.LevelsText, t => t.Content)));
        // Completed levels green, levels ahead grey, and the one about to be played set apart from both.
        var done = new Color(0f, 1f, 0f, 1f);
        var ahead = new Color(0.5f, 0.5f, 0.5f, 1f);
        for (int i = 0; i < 5; i++)
        {
            // Exactly one tile may be highlighted, so all five are checked rather than just the
            // expected one.
            Assert.Equal(i == highlight, manager.HighlightImage[i].ActiveSelf);
            var tile = manager.LevelImageColor[i].Color;
            if (i < highlight) Assert.Equal(done, tile);
            else if (i > highlight) Assert.Equal(ahead, tile);
            else Assert.True(tile != done && tile != ahead, $"the current tile looks like a {(tile == done ? "done" : "later")} one");
        }
    }

    [Fact]
    public void RandomModeCanDrawEveryLevelTheLastOneToo()
    {
        var drawn = new HashSet<int>();
        // Stops once five different indexes have turned up; 60 seeds is the limit if one of them
        // never does.
        for (int seed = 0; seed < 60 && drawn.Count < 5; seed++)
        {
            // Filled again for each seed, so that each world loads from the same Level=5 and
            // differs only in its seed.
            Store("Level=5 Randomisation=1 MaxLevel=5 " + SecondStrip);
            using var world = new GameWorld(freshStore: false, seed: seed);
            drawn.Add(world.Manager.RandomiseLvl);
            // Ties the expected set to the world: with five levels, 0 to 4 is the whole range and
            // 4 is the last.
            Assert.Equal(5, world.Levels.Length);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4 }, drawn);
    }

    [Theory]
    [InlineData(2)] // one of the first five: the sequential choice
    [InlineData(6)] // a later one: random mode, yet the chosen level rather than a drawn one
    public void AChosenLevelPlaysOnceAndIsPaidItsOwnReward(int chosen)
    {
        // Seven levels make index 6 valid, and the differing rewards let the cash show which level
        // was paid: 30 for level 2, 70 for level 6.
        var rewards = new[] { 10, 20, 30, 40, 50, 60, 70 };
        Store($"Level={chosen}"); // as --level K does, beside the choice
        // Static, and emptied by the load, so it has to be set before the world is built.
        GameManager.ChosenLevel = chosen;
        using var world = new GameWorld(Array.ConvertAll(rewards, LevelPlan.Empty), m => m.LevelCompleteDelay = 0.5f, freshStore: false);

        Assert.Same(world.Levels[chosen], world.ActiveLevel);
        Assert.Null(GameManager.ChosenLevel);
        Assert.Equal((chosen + 1).ToString(), world.Manager.CurrentLevelTxt.Content);
        Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
        Assert.Equal(rewards[chosen], PersistentStore.GetInt(SaveKeys.Cash));

        world.Continue();
        // After level 2 comes level 3 in order. After level 6 the next is past the first five, so
        // it is a drawn one.
        Assert.Same(world.Levels[chosen < 4 ? chosen + 1 : world.Manager.RandomiseLvl], world.ActiveLevel);
    }

    [Fact]
    public void SetALevelStoresTheNumberAndStartsItsStrip()
    {
        PersistentStore.UseMemory(SaveKeys.Rules);
        // The number has to be set through configure, as the load already acts on it.
        using var world = new GameWorld(freshStore: false, configure: m => { m.SetALevel = true; m.Number = 7; });

        // The stored number counts from 0, so 7 is shown as 8. The strip starts at that label
        // instead of at 6, which is why the highlight is on tile 0.
        Assert.Equal(7, PersistentStore.GetInt(SaveKeys.Level));
        Assert.Equal(1, PersistentStore.GetInt(SaveKeys.Randomisation));
        Assert.Equal("8 9 10 11 12", string.Join(" ", Array.ConvertAll(world.Manager.LevelsText, t => t.Content)));
        Assert.True(world.Manager.HighlightImage[0].ActiveSelf);
    }

    [Fact]
    public void TheAgentStartsWhereTheLevelSays()
    {
        var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        using var world = new GameWorld(plans, configure: m =>
        {
            // Only level 0 gets a start pose, since that is the level loaded when no progress is
            // stored.
            var start = m.Levels[0].GetComponent<MyPlayerPos>();
            start.PlayerPos = new System.Numerics.Vector3(3f, 0f, -2f);
            start.PlayerRot = new System.Numerics.Vector3(0f, 90f, 0f);
        });

        Assert.Equal(new System.Numerics.Vector3(3f, 0f, -2f), world.Agent.Transform.Position);
        Assert.Equal(90f, world.Agent.Transform.EulerAngles.Y, 3);
    }
}
