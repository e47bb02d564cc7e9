/*
 * Drives the shipped game scene through key presses, taps and window focus, and checks when game
 * time stops and which screen is showing. Each test builds its own GameSceneRun, acts through the
 * static InputState and runs frames so that the scene can react. Results are read from the static
 * GameClock and PlayerSettings and from objects found by their path under UI.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Tests.GameScene;

namespace Sixshot.Game.Tests.Flow;

/// The pause and settings screens of the shipped game scene.
public class PauseTests
{
    /// <summary>
    /// One full press: down, frames, up, frames. The release lets a second call count as a new
    /// press. As this method hides the enum's name in expressions, callers write
    /// Engine.Input.Key.Escape.
    /// </summary>
    private static void Key(GameSceneRun run, Key key)
    {
        InputState.Current.SetKey(key, true);
        run.Frames();
        InputState.Current.SetKey(key, false);
        run.Frames();
    }

    private static SceneObject Screen(string name) => SceneObject.Find($"UI/{name}");

    private static SceneObject Button(string path) => SceneObject.Find($"UI/{path}");

    [Fact]
    public void EscapeStopsGameTimeBehindThePauseScreenAndEscapeAgainGoesOn()
    {
        using var run = new GameSceneRun(0);
        // The game has to be started first, so that the agent is walking and a standstill during
        // the pause means something.
        run.Tap(Button("MainMenu/StartButton"));
        run.Frames(30);

        Key(run, Engine.Input.Key.Escape);
        Assert.True(Screen("PauseScreen").ActiveSelf);
        Assert.True(GameClock.Paused);
        double time = GameClock.Time;
        var walked = run.Agent.Transform.Position;
        run.Frames(60);
        // Compared exactly: over 60 frames neither the clock nor the agent may move at all.
        Assert.Equal((time, walked), (GameClock.Time, run.Agent.Transform.Position));

        Key(run, Engine.Input.Key.Escape);
        Assert.False(Screen("PauseScreen").ActiveSelf);
        run.Frames(30);
        Assert.True(GameClock.Time > time);
        Assert.NotEqual(walked, run.Agent.Transform.Position);
    }

    /// Escape while typing into a field (the safe's keypad) only leaves the field.
    [Fact]
    public void EscapeInATextFieldLeavesTheFieldWithoutPausing()
    {
        using var run = new GameSceneRun(ShippedLevelIndex("safe-house"));
        var field = run.Scene.FindComponents<InputField>(includeInactive: true).First();
        // The search includes inactive objects, and a field stays inactive while any ancestor is,
        // so the whole chain up to the root is switched on.
        for (var t = field.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true); // as at its stop
        run.Frames();
        field.Focus();
        run.Frames();
        // The focused field takes this first Escape; only the second, with nothing focused,
        // reaches the pause.
        Key(run, Engine.Input.Key.Escape);
        Assert.False(field.IsFocused);
        Assert.False(GameClock.Paused);
        Key(run, Engine.Input.Key.Escape);
        Assert.True(GameClock.Paused);
    }

    /// <summary>
    /// Looking the level up by label keeps the test independent of its place in the list; First
    /// throws if no level has that label.
    /// </summary>
    private static int ShippedLevelIndex(string label) => Autoplay.ShippedLevels.All.First(l => l.Label == label).Index;

    [Fact]
    public void LosingTheWindowsFocusPausesAndResumeGoesOn()
    {
        using var run = new GameSceneRun(0);
        InputState.Current.WindowFocused = false;
        run.Frames();
        Assert.True(GameClock.Paused);
        // Focus comes back before the tap, so the check below shows that only the button ends the
        // pause.
        InputState.Current.WindowFocused = true;
        run.Frames(5);
        Assert.True(GameClock.Paused, "coming back does not resume by itself");
        run.Tap(Button("PauseScreen/Panel/ResumeButton"));
        Assert.False(GameClock.Paused);
    }

    /// From the pause screen to the settings: a toggle changes the setting and tells the program; Escape goes
    /// back to the pause screen, not out of the pause.
    [Fact]
    public void SettingsChangeAtOnceAndEscapeGoesBackToThePauseScreen()
    {
        // The settings are static and outlive the run, so they are put back in the finally block
        // even when an assertion fails.
        var before = PlayerSettings.Current;
        PlayerSettings.Current = new PlayerSettings();
        int changes = 0;
        void Count() => changes++;
        // Subscribed after the new settings are in place, so that only the taps are counted: two
        // taps, two changes.
        PlayerSettings.Changed += Count;
        try
        {
            using var run = new GameSceneRun(0);
            Key(run, Engine.Input.Key.Escape);
            run.Tap(Button("PauseScreen/Panel/SettingsButton"));
            Assert.True(Screen("SettingsScreen").ActiveSelf);

            run.Tap(Button("SettingsScreen/Panel/InvertButton"));
            run.Tap(Button("SettingsScreen/Panel/ShadowsButton"));
            Assert.True(PlayerSettings.Current.InvertLook);
            Assert.False(PlayerSettings.Current.Shadows);
            Assert.Equal(2, changes);
            Assert.Equal("INVERT LOOK: ON", Button("SettingsScreen/Panel/InvertButton/Label").GetComponent<Text>().Content);

            Key(run, Engine.Input.Key.Escape);
            Assert.False(Screen("SettingsScreen").ActiveSelf);
            Assert.True(Screen("PauseScreen").ActiveSelf);
            Assert.True(GameClock.Paused);
        }
        finally
        {
            PlayerSettings.Changed -= Count;
            PlayerSettings.Current = before;
        }
    }
}
