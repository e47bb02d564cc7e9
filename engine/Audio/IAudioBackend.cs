#nullable enable

namespace Sixshot.Engine.Audio;

/// A sound device. The host installs one in AudioOutput.Backend; with none installed the game runs silent,
/// and AudioSource still tracks playback on the game clock.
public interface IAudioBackend
{
    /// Starts a voice playing the clip; returns its handle, or 0 when it could not start.
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void Stop(int voice);
}

/// Where sources send their voices.
public static class AudioOutput
{
    public static IAudioBackend? Backend;
}
