/*
 * Checks two things that depend on game time: the hand-over from the start-up scene to the game
 * scene, and the on and off times of TimedActivation. Both tests advance the clock by running
 * whole frames, so seconds are first turned into frame counts.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Tests.GameScene;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Flow;

public class StartupTests
{
    [Theory]
    [InlineData(false, 2f)]  // left alone, the title shows for two seconds of game time
    [InlineData(true, 0.1f)] // a tap goes on at once
    public void TheStartUpSceneHandsOverToTheGameSceneAtBuildIndexZero(bool tap, float handOverBy)
    {
        using var run = new GameSceneRun(0, fromStartup: true);
        Assert.Empty(run.RegisterErrors);
        Assert.Equal("Startup", run.Scene.Name);

        if (tap) run.Tap(run.Scene.Find("UI/Shade"));
        else
        {
            // The cast rounds down, so the frames run here don't go past 1.9 s and the title must
            // still be showing.
            run.Frames((int)(1.9f / GameSceneRun.FrameTime));
            Assert.Equal("Startup", run.Scene.Name);
        }
        Assert.True(run.RunUntil(() => run.Scene.BuildIndex == 0, handOverBy));
        Assert.Equal("Game", run.Scene.Name);
        // Gives the newly loaded scene two frames before its manager and main menu are examined.
        run.Frames(2);
        Assert.NotNull(run.Manager);
        Assert.True(run.Manager.MainMenu.ActiveSelf);
    }

    [Fact]
    public void TimedActivationShowsUpwardThenDownwardThenNeither()
    {
        using var game = new HeadlessGame();
        var upward = new SceneObject("Upward");
        var downward = new SceneObject("Downward");
        var timetable = new SceneObject("Timetable").AddComponent<TimedActivation>();
        timetable.Upward = upward;
        timetable.Downward = downward;
        downward.SetActive(false);
        upward.SetActive(false);

        // With the defaults: Upward from 11 s to 24 s, Downward from 24 s to 25 s.
        var seen = new List<(float At, bool Up, bool Down)>();
        // Each probe lies 0.1 s before or after a change at 11, 24 or 25 s, so rounding to whole
        // frames can't move it across.
        foreach (float at in new[] { 10.9f, 11.1f, 23.9f, 24.1f, 24.9f, 25.1f })
        {
            // Counted from the clock's present time rather than from the last probe, so rounding
            // errors don't add up.
            game.Frames((int)MathF.Round((at - GameClock.TimeF) / HeadlessGame.FrameTime));
            seen.Add((at, upward.ActiveSelf, downward.ActiveSelf));
        }
        Assert.Equal(new[] { (10.9f, false, false), (11.1f, true, false), (23.9f, true, false), (24.1f, false, true), (24.9f, false, true), (25.1f, false, false) }, seen);
    }
}
