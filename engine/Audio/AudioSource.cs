using Sixshot.Engine.Core;

namespace Sixshot.Engine.Audio;

/// Plays a clip, and one-shot clips over it. Playback is tracked on the game clock, so IsPlaying follows the
/// clip's length (divided by the pitch) whether or not a sound device exists.
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    public AudioClip Clip;
    public bool Loop;
    public bool PlayOnActivate;

    private float _volume = 1f;
    private float _pitch = 1f;
    private Voice _main;
    private Voice[] _oneShots = new Voice[MaxOneShots];

    private struct Voice
    {
        public bool Active;
        public bool Looping;
        public int Handle;
        public double End;
        public float VolumeScale;
    }

    /// 0..1.
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < VoiceCount; i++)
            {
                ref var v = ref VoiceAt(i);
                if (IsAlive(ref v)) AudioOutput.Backend?.SetVolume(v.Handle, _volume * v.VolumeScale);
            }
        }
    }

    /// Playback speed and pitch; a playing clip ends sooner or later accordingly.
    public float Pitch
    {
        get => _pitch;
        set
        {
            float old = Speed;
            _pitch = value;
            double now = GameClock.Time;
            float speed = Speed;
            for (int i = 0; i < VoiceCount; i++)
            {
                ref var v = ref VoiceAt(i);
                if (!IsAlive(ref v)) continue;
                if (!v.Looping) v.End = now + (v.End - now) * old / speed;
                AudioOutput.Backend?.SetPitch(v.Handle, speed);
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < VoiceCount; i++)
                if (IsAlive(ref VoiceAt(i))) return true;
            return false;
        }
    }

    /// Plays Clip from its start (a playing clip restarts).
    public void Play()
    {
        StopVoice(ref _main);
        if (Clip == null) return;
        _main = Start(Clip, 1f, Loop);
    }

    /// Plays a clip once over whatever plays, at a share of Volume.
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        int slot = 0;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!IsAlive(ref _oneShots[i])) { slot = i; break; }
            if (_oneShots[i].End < _oneShots[slot].End) slot = i;
        }
        StopVoice(ref _oneShots[slot]);
        _oneShots[slot] = Start(clip, Math.Clamp(volumeScale, 0f, 1f), false);
    }

    /// Stops the clip and every one-shot.
    public void Stop()
    {
        for (int i = 0; i < VoiceCount; i++) StopVoice(ref VoiceAt(i));
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivate() => Stop();

    private float Speed => MathF.Max(0.01f, MathF.Abs(_pitch));

    private Voice Start(AudioClip clip, float volumeScale, bool loop) => new()
    {
        Active = true,
        Looping = loop,
        VolumeScale = volumeScale,
        End = GameClock.Time + clip.Length / Speed,
        Handle = AudioOutput.Backend?.Play(clip, _volume * volumeScale, Speed, loop) ?? 0,
    };

    private static bool IsAlive(ref Voice v)
    {
        if (!v.Active) return false;
        if (v.Looping || GameClock.Time < v.End) return true;
        v.Active = false;
        return false;
    }

    private static void StopVoice(ref Voice v)
    {
        if (v.Active && v.Handle != 0) AudioOutput.Backend?.Stop(v.Handle);
        v = default;
    }

    private const int VoiceCount = MaxOneShots + 1;

    /// Voice 0 is the clip's, the others are one-shots.
    private ref Voice VoiceAt(int i) => ref i == 0 ? ref _main : ref _oneShots[i - 1];
}
