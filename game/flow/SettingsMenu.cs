/*
 * Copies the stored preferences into its controls on activation, then treats the sliders as the
 * source: each frame a slider that differs from PlayerSettings.Current overwrites the setting. The
 * on/off options take another path, in which a control calls a toggle method that flips the
 * setting and redraws the labels. Both paths change Current first and raise the notification last,
 * so its handlers read the new values. A control left unlinked is skipped.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Flow;

/// The settings screen: volume and mute, look sensitivity and inverted look, fullscreen and shadows. It shows
/// PlayerSettings.Current when it opens and writes every change back at once (PlayerSettings.NotifyChanged), so
/// the program applies and keeps it.
public class SettingsMenu : Behaviour
{
    public Slider VolumeSlider;
    public Text VolumeValue;
    public Text MuteLabel;
    public Slider SensitivitySlider;
    public Text SensitivityValue;
    public Text InvertLabel;
    public Text FullscreenLabel;
    public Text ShadowsLabel;

    /// <summary>
    /// The percentages last written to the texts. Settings within their ranges give 0 to 100 and 25
    /// to 300, so -1 matches neither and forces a rewrite.
    /// </summary>
    private int _shownVolume = -1;
    private int _shownSensitivity = -1;

    protected override void OnActivate()
    {
        var settings = PlayerSettings.Current;
        // The sliders must take the stored values before the next FrameTick, which would otherwise
        // save their old positions as the player's choice.
        if (VolumeSlider != null) VolumeSlider.Value = settings.MasterVolume;
        if (SensitivitySlider != null)
        {
            // The limits go in before the value, so the slider already spans 0.25 to 3 when it
            // receives it.
            SensitivitySlider.MinValue = PlayerSettings.MinSensitivity;
            SensitivitySlider.MaxValue = PlayerSettings.MaxSensitivity;
            SensitivitySlider.Value = settings.LookSensitivity;
        }
        _shownVolume = _shownSensitivity = -1;
        ShowToggles();
    }

    /// Slider changes (by pointer or pad) reach the settings here.
    protected override void FrameTick()
    {
        var settings = PlayerSettings.Current;
        bool changed = false;
        if (VolumeSlider != null && VolumeSlider.Value != settings.MasterVolume)
        {
            settings.MasterVolume = VolumeSlider.Value;
            changed = true;
        }
        if (SensitivitySlider != null && SensitivitySlider.Value != settings.LookSensitivity)
        {
            settings.LookSensitivity = SensitivitySlider.Value;
            changed = true;
        }
        ShowValues(settings);
        // One notification covers both sliders, and a frame in which neither moved raises none.
        if (changed) PlayerSettings.NotifyChanged();
    }

    public void ToggleMute() => Toggle(s => s.Muted = !s.Muted);

    public void ToggleInvertLook() => Toggle(s => s.InvertLook = !s.InvertLook);

    public void ToggleFullscreen() => Toggle(s => s.Fullscreen = !s.Fullscreen);

    public void ToggleShadows() => Toggle(s => s.Shadows = !s.Shadows);

    private void Toggle(Action<PlayerSettings> change)
    {
        change(PlayerSettings.Current);
        ShowToggles();
        PlayerSettings.NotifyChanged();
    }

    /// The percentages are rebuilt only when the shown number changes.
    private void ShowValues(PlayerSettings settings)
    {
        // Rounds before the cast, which alone would cut off the fraction: 0.456 shows as 46%, not
        // 45%.
        int volume = (int)MathF.Round(settings.MasterVolume * 100f);
        if (volume != _shownVolume && VolumeValue != null)
        {
            _shownVolume = volume;
            VolumeValue.Content = $"{volume}%";
        }
        int sensitivity = (int)MathF.Round(settings.LookSensitivity * 100f);
        if (sensitivity != _shownSensitivity && SensitivityValue != null)
        {
            _shownSensitivity = sensitivity;
            SensitivityValue.Content = $"{sensitivity}%";
        }
    }

    /// <summary>
    /// Runs only on activation and after a toggle, so the labels don't follow a setting changed
    /// elsewhere while the screen is open.
    /// </summary>
    private void ShowToggles()
    {
        var settings = PlayerSettings.Current;
        Show(MuteLabel, settings.Muted ? "SOUND: MUTED" : "SOUND: ON");
        Show(InvertLabel, settings.InvertLook ? "INVERT LOOK: ON" : "INVERT LOOK: OFF");
        Show(FullscreenLabel, settings.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF");
        Show(ShadowsLabel, settings.Shadows ? "SHADOWS: ON" : "SHADOWS: OFF");
    }

    private static void Show(Text label, string text)
    {
        if (label != null) label.Content = text;
    }
}
