#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Audio;

/// Plays a clip, and one-shot clips over it. A voice plays at its rate, the pitch times the game clock's time
/// scale, so slow motion slows and lowers every sound with the game. Each voice keeps its own playhead, moved by
/// its rate over real time, so IsPlaying follows the sound itself (however the rate changes while it plays)
/// whether or not a sound device exists.
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnActivate;

    /// Whether the source runs on game time (slowed by slow motion, held by a pause). Menu sounds set it off.
    public bool FollowsGameTime = true;

    private float _volume = 1f;
    private float _pitch = 1f;
    private Voice _main;
    private Voice[] _oneShots = new Voice[MaxOneShots];
    private bool _listed;

    /// Sources that started a voice since they were last found silent: the ones a time-scale change reaches.
    private static readonly List<AudioSource> Sounding = new(64);

    static AudioSource() => GameClock.TimeScaleChanged += FollowTimeScale;

    private struct Voice
    {
        public bool Active;
        public bool Looping;
        public int Handle;
        public float Length;
        public float VolumeScale;

        /// Clip seconds played at SyncedAt (real time), and the clip seconds played per real second since.
        public double Position;
        public double SyncedAt;
        public float Rate;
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
            _pitch = value;
            Retime();
        }
    }

    /// The rate voices play at now: the pitch (at least 0.01) times the running time scale (0 while paused),
    /// or the pitch alone for a source that does not follow game time.
    public float Rate => FollowsGameTime ? Speed * MathF.Max(0f, GameClock.RunningScale) : Speed;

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
            if (Remaining(ref _oneShots[i]) < Remaining(ref _oneShots[slot])) slot = i;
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

    protected internal override void OnDeactivate()
    {
        Stop();
        if (!_listed) return;
        int index = Sounding.IndexOf(this);
        Sounding[index] = Sounding[^1];
        Sounding.RemoveAt(Sounding.Count - 1);
        _listed = false;
    }

    private float Speed => MathF.Max(0.01f, MathF.Abs(_pitch));

    private Voice Start(AudioClip clip, float volumeScale, bool loop)
    {
        if (!_listed)
        {
            Sounding.Add(this);
            _listed = true;
        }
        float rate = Rate;
        return new Voice
        {
            Active = true,
            Looping = loop,
            Length = clip.Length,
            VolumeScale = volumeScale,
            SyncedAt = GameClock.RealTime,
            Rate = rate,
            Handle = AudioOutput.Backend?.Play(clip, _volume * volumeScale, DeviceSpeed(rate), loop) ?? 0,
        };
    }

    /// Brings every playing voice to the current rate: what it has played so far stays played.
    private void Retime()
    {
        float rate = Rate;
        double now = GameClock.RealTime;
        for (int i = 0; i < VoiceCount; i++)
        {
            ref var v = ref VoiceAt(i);
            if (!IsAlive(ref v)) continue;
            v.Position = PlayheadOf(ref v, now);
            v.SyncedAt = now;
            v.Rate = rate;
            AudioOutput.Backend?.SetPitch(v.Handle, DeviceSpeed(rate));
        }
    }

    /// A new time scale: every source that may still sound takes it; silent ones leave the list.
    private static void FollowTimeScale()
    {
        for (int i = Sounding.Count - 1; i >= 0; i--)
        {
            var source = Sounding[i];
            source.Retime();
            if (source.IsPlaying) continue;
            source._listed = false;
            Sounding[i] = Sounding[^1];
            Sounding.RemoveAt(Sounding.Count - 1);
        }
    }

    /// A device cannot play at speed 0: a paused game (time scale 0) holds its sounds at a crawl the ear does not
    /// hear, while their playheads stand still.
    private static float DeviceSpeed(float rate) => MathF.Max(0.01f, rate);

    private static double PlayheadOf(ref Voice v, double now) => v.Position + (now - v.SyncedAt) * v.Rate;

    /// Clip seconds left to play (a loop never runs out).
    private static double Remaining(ref Voice v) => v.Looping ? double.MaxValue : v.Length - PlayheadOf(ref v, GameClock.RealTime);

    private static bool IsAlive(ref Voice v)
    {
        if (!v.Active) return false;
        if (v.Looping || PlayheadOf(ref v, GameClock.RealTime) < v.Length) return true;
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
