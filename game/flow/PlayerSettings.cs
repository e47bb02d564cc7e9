namespace Sixshot.Game.Flow;

/// The player's preferences: sound, look, display and where the window was. The settings screen changes them
/// (SettingsMenu), the look and the program's window apply them, and the program keeps them in a file.
public sealed class PlayerSettings
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// 0..1, applied to every sound.
    public float MasterVolume = 0.8f;
    public bool Muted;

    /// Multiplies the look's turn per pixel of drag.
    public float LookSensitivity = 1f;

    /// Dragging up looks down.
    public bool InvertLook;

    public bool Fullscreen;
    public bool Shadows = true;

    /// The window's place and size in screen pixels; a width or height of 0 means "not known yet".
    public int WindowX, WindowY, WindowWidth, WindowHeight;

    /// The settings in force.
    public static PlayerSettings Current { get; set; } = new();

    /// Raised after a change made in the game (the settings screen); the program saves and applies them.
    public static event Action Changed;

    /// The volume sounds play at, mute included.
    public float EffectiveVolume => Muted ? 0f : MasterVolume;

    /// Keeps every value within its range (values read from a file may be anything).
    public void Clamp()
    {
        MasterVolume = float.IsFinite(MasterVolume) ? Math.Clamp(MasterVolume, 0f, 1f) : 0.8f;
        LookSensitivity = float.IsFinite(LookSensitivity) ? Math.Clamp(LookSensitivity, MinSensitivity, MaxSensitivity) : 1f;
        if (WindowWidth < 0 || WindowHeight < 0) WindowWidth = WindowHeight = 0;
    }

    public PlayerSettings Copy() => (PlayerSettings)MemberwiseClone();

    public static void NotifyChanged() => Changed?.Invoke();
}
