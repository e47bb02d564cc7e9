/*
 * Follows levels to their end, won or lost, and checks the screens, the stored progress and cash,
 * the analytics reports and the end of slow motion. Each test builds a GameWorld, whose store
 * lives in memory, and drives its manager directly or by killing enemies. The store is static and
 * replaced when the world is disposed, so saved values must be read while the world is still open.
 */
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Tests.Flow;

public class CompletionTests
{
    /// <summary>
    /// Each level pays a different sum, so the cash total shows which levels were played: the first
    /// five attempts add up to 150, and the sixth adds the reward of whichever level was drawn.
    /// </summary>
    private static readonly int[] Rewards = { 10, 20, 30, 40, 50 };

    private static LevelPlan[] EmptyLevels() => Array.ConvertAll(Rewards, LevelPlan.Empty);

    /// <summary>
    /// GameWorld calls this in every build while the manager is still inactive, so the short delay
    /// is in place before the manager starts, after a reload too.
    /// </summary>
    private static void QuickCompletion(GameManager manager) => manager.LevelCompleteDelay = 0.5f;

    [Fact]
    public void SixAttemptsWalkTheStripAndSwitchToRandomLevels()
    {
        using var world = new GameWorld(EmptyLevels(), QuickCompletion);
        int cash = 0;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            // Fetched again on each pass, because the Continue at the end of the loop replaces the
            // manager.
            var manager = world.Manager;
            bool random = attempt == 5;
            // The first five attempts play the levels in order. The sixth is drawn at random, and
            // RandomiseLvl tells which index came up, so the expected level and reward can follow
            // it.
            int played = random ? manager.RandomiseLvl : attempt;
            Assert.Same(world.Levels[played], world.ActiveLevel);
            Assert.Equal((attempt + 1).ToString(), manager.CurrentLevelTxt.Content);
            // The random attempt starts the strip over: its first tile reads 6 and is the one
            // highlighted.
            Assert.Equal(random ? "6" : "1", manager.LevelsText[0].Content);
            Assert.True(manager.HighlightImage[random ? 0 : attempt].ActiveSelf);

            // No enemy in these levels: the level completes at the first tick, before start is pressed.
            Assert.True(manager.CheckLevelCompletion);
            // The completion flag is raised at once, but the finished screen waits for the delay
            // of half a second, so the world has to run on until it appears.
            Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
            cash += Rewards[played];
            Assert.Equal(attempt + 1, PersistentStore.GetInt(SaveKeys.Level));
            // Over the six attempts the stored position runs 1, 2, 3, 4, 4 and then 1, as the
            // first tile of the new strip is done.
            Assert.Equal(random ? 1 : Math.Min(attempt + 1, 4), PersistentStore.GetInt(SaveKeys.ResetLevelProgression)); // the position stops at the last tile
            Assert.Equal(cash, PersistentStore.GetInt(SaveKeys.Cash));
            Assert.Equal(cash.ToString(), manager.TotalCashTxt.Content);
            Assert.Equal(Rewards[played].ToString(), manager.MissionCompletedCash.Content);
            Assert.False(manager.IsGameStarted);

            world.Continue();
        }
        Assert.Equal(1, PersistentStore.GetInt(SaveKeys.Randomisation));

        // Seven loads (the last one after the sixth continue), six completions.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7" }, Reports(world, AnalyticsReport.LevelStartedEvent));
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, Reports(world, AnalyticsReport.LevelFinishedEvent));
        Assert.All(world.Reports.Reports.Where(r => r.Event == AnalyticsReport.LevelFinishedEvent), r => Assert.Equal(100, r.Score));
    }

    /// <summary>
    /// Gives the labels of one kind of report in the order they were sent; they are level numbers
    /// counted from 1.
    /// </summary>
    private static string[] Reports(GameWorld world, string kind) =>
        world.Reports.Reports.Where(r => r.Event == kind).Select(r => r.Label).ToArray();

    [Fact]
    public void CompletingTwiceShowsConfettiAndPaysOnce()
    {
        using var world = new GameWorld(configure: QuickCompletion);
        world.Start();
        var manager = world.Manager;

        manager.LevelComplete();
        manager.LevelComplete();
        Assert.True(manager.Confettis[0].ActiveSelf);
        Assert.True(manager.CheckLevelCompletion);
        Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
        // The extra second gives a second payment or report time to show up before the totals are
        // checked.
        world.Game.Seconds(1f);

        Assert.Equal(100, PersistentStore.GetInt(SaveKeys.Cash));
        Assert.Equal(1, PersistentStore.GetInt(SaveKeys.Level));
        Assert.Single(Reports(world, AnalyticsReport.LevelFinishedEvent));
        Assert.False(manager.GamePlayUI.ActiveSelf);
    }

    [Fact]
    public void TheLastEnemyDownCompletesTheLevel()
    {
        using var world = new GameWorld(configure: QuickCompletion);
        world.Start();
        Assert.False(world.Manager.CheckLevelCompletion);

        world.Kill(world.LiveEnemies[0]);
        // The default level has a single enemy, so one kill takes the count to zero.
        Assert.Equal(0, world.Manager.AllEnemies);
        Assert.True(world.Manager.CheckLevelCompletion);
        Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
    }

    [Fact]
    public void ASceneWithoutAJingleStillCompletesTheLevel()
    {
        using var world = new GameWorld(configure: QuickCompletion);
        SoundManager.ins.LevelCompletedSound = null; // a sound the scene leaves out is skipped
        world.Start();

        world.Kill(world.LiveEnemies[0]);
        Assert.True(world.Manager.CheckLevelCompletion);
        Assert.True(world.Game.RunUntil(() => world.LevelFinished.ActiveSelf, 2f));
        Assert.Equal(100, PersistentStore.GetInt(SaveKeys.Cash));
    }

    [Fact]
    public void FailureSwapsTheScreensAndStoresNothing()
    {
        using var world = new GameWorld(configure: QuickCompletion);
        world.Start();

        world.Manager.LevelFailedFunction();
        // The repeated call checks that failing twice ends in the same state as failing once.
        world.Manager.LevelFailedFunction();
        world.Game.Seconds(1f);

        Assert.True(world.LevelFailed.ActiveSelf);
        Assert.False(world.LevelFinished.ActiveSelf);
        Assert.False(world.Manager.GamePlayUI.ActiveSelf);
        Assert.Equal(0, PersistentStore.GetInt(SaveKeys.Level));
        Assert.Equal(0, PersistentStore.GetInt(SaveKeys.Cash));

        // Continuing replays the same level in sequential mode.
        world.Continue();
        Assert.Same(world.Levels[0], world.ActiveLevel);
    }

    [Fact]
    public void TheSlowMotionEndsWhenItsLastEnemyFalls()
    {
        var plans = EmptyLevels();
        plans[0] = new LevelPlan
        {
            Stations = new(),
            Enemies = new() { new(0f, 1f, 20f), new(2f, 1f, 20f), new(4f, 1f, 20f) },
            SlowMotion = true,
            SlowMotionKills = 1,
        };
        using var world = new GameWorld(plans);
        world.Start();
        var manager = world.Manager;
        // The plan asks for 1 kill, and the level turns this into the number of enemies left alive
        // when the slow motion ends: 3 - 1 = 2.
        Assert.Equal(2, manager.Levels[0].GetComponent<MyPlayerPos>().EnemiesCount);

        // The test slows the clock and starts the countdown by hand, so that there is something
        // for the kill below to end.
        GameClock.TimeScale = 0.4f;
        manager.CountDown();
        world.Game.Seconds(1f);
        Assert.True(manager.TimerTxt.SceneObject.ActiveSelf);

        world.Kill(world.LiveEnemies[0]);
        // The kill leaves 2 enemies, which equals the stored count, so full speed returns and the
        // countdown is hidden. The level itself goes on, because those 2 are still standing.
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.False(manager.TimerTxt.SceneObject.ActiveSelf);
        Assert.True(manager.IsSlowMoFinish);
        Assert.False(manager.CheckLevelCompletion);
    }

    [Fact]
    public void ASlowMotionThatEndsWithTheLastEnemyIsNotEndedAtLoad()
    {
        // The descriptor counts its enemies before the manager's first count compares with it: with both
        // enemies to fall, the authored 2 equals the live count at load and must not end the slow motion there.
        var plans = EmptyLevels();
        plans[0] = new LevelPlan { Stations = new(), Enemies = new() { new(0f, 1f, 20f), new(2f, 1f, 20f) }, SlowMotion = true, SlowMotionKills = 2 };
        using var world = new GameWorld(plans);
        world.Start();
        var manager = world.Manager;
        // Both enemies have to fall, so the stored count is 2 - 2 = 0, while 2 are alive at load.
        Assert.Equal(0, manager.Levels[0].GetComponent<MyPlayerPos>().EnemiesCount);
        Assert.False(manager.IsSlowMoFinish);

        GameClock.TimeScale = 0.4f;
        world.Kill(world.LiveEnemies[0]);
        // One enemy is left and the count to reach is 0, so time stays slow until the second kill.
        Assert.Equal(0.4f, GameClock.TimeScale);
        world.Kill(world.LiveEnemies[0]);
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.True(manager.IsSlowMoFinish);
    }
}
