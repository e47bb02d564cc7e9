using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Flow;

/// The pause: Escape (or the pad's Start button, or the window losing focus) stops game time and shows the
/// pause screen with Resume, Settings and Quit; Escape again resumes (from the settings screen it goes back to
/// the pause screen). The time scale is left alone, so a slow motion goes on where it stood.
public class PauseMenu : Behaviour, ISceneDataRules
{
    public SceneObject PauseScreen;
    public SceneObject SettingsScreen;

    private bool _wasFocused = true;

    public bool IsPaused => GameClock.Paused;

    protected override void OnCreate() => GameClock.Paused = false;

    protected override void FrameTick()
    {
        var input = InputState.Current;
        bool focused = input.WindowFocused;
        if (_wasFocused && !focused && !IsPaused) Pause();
        _wasFocused = focused;

        bool escape = input.GetKeyDown(Key.Escape) && !EventSystem.KeyboardWentToField(SceneObject.Scene);
        bool back = input.GetPadButtonDown(PadButton.East) && IsPaused;
        if (escape || input.GetPadButtonDown(PadButton.Start) || back)
        {
            if (SettingsScreen != null && SettingsScreen.ActiveSelf) CloseSettings();
            else if (IsPaused) Resume();
            else if (!back) Pause();
        }
    }

    /// Stops game time and shows the pause screen; the cursor is freed, as the look frees it on Escape.
    public void Pause()
    {
        GameClock.Paused = true;
        PauseScreen?.SetActive(true);
        SettingsScreen?.SetActive(false);
        InputState.Current.CursorLocked = false;
        InputState.Current.CursorVisible = true;
    }

    public void Resume()
    {
        PauseScreen?.SetActive(false);
        SettingsScreen?.SetActive(false);
        GameClock.Paused = false;
    }

    public void OpenSettings()
    {
        PauseScreen?.SetActive(false);
        SettingsScreen?.SetActive(true);
    }

    public void CloseSettings()
    {
        SettingsScreen?.SetActive(false);
        PauseScreen?.SetActive(true);
    }

    /// Time stands still while paused: the player must see why, and the way out.
    public void CheckSceneData(SceneDataCheck check) => check.Linked(nameof(PauseScreen), PauseScreen, "the pause shows it while game time stands still");

    /// Ends the program (progress is saved as it is made, so nothing is lost).
    public void Quit() => Application.Quit();

    protected override void OnDestroyed() => GameClock.Paused = false;
}
