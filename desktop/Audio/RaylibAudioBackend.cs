/*
 * Plays audio clips on a fixed set of voice slots and hands out integer handles to them. Play
 * takes a free slot, gets a loaded sound through SoundsOf and FreeAlias, and returns a handle made
 * of slot and generation. SetVolume, SetPitch and Stop resolve that handle with Find and ignore
 * one that no longer matches. Update has to run every frame, as it is what restarts loops and
 * frees the slots of finished sounds.
 */
using Raylib_cs;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Audio;

/// Plays clips through raylib's sound device. Each clip is loaded once; voices are aliases of it, so a clip can
/// sound several times at once. Loops restart when they end (Update, once per frame).
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Must stay at 255 or below, because a handle keeps slot + 1 in its low eight bits.
    /// </summary>
    private const int MaxVoices = 32;
    /// <summary>
    /// With the base sound this lets one clip sound nine times at once.
    /// </summary>
    private const int MaxAliasesPerClip = 8;

    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly List<Sound> Aliases = new();
    }

    private struct Voice
    {
        public bool InUse;
        public bool Loop;
        public Sound Sound;
        /// <summary>
        /// Grows by one each time the slot is reused, so a handle from an earlier sound stops
        /// matching.
        /// </summary>
        public int Generation;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];

    /// Opens the sound device; null (after saying so once) when there is none.
    public static RaylibAudioBackend TryOpen()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        GameLog.Write("no sound device: the game runs silent");
        return null;
    }

    /// <summary>
    /// Returns 0 when nothing plays: the clip is empty, the slots are all taken, the clip has no
    /// free alias or its sound didn't load. Find rejects 0, so callers may pass it back.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Samples.Length == 0) return 0;
        int slot = Array.FindIndex(_voices, v => !v.InUse);
        if (slot < 0) return 0;
        var sound = FreeAlias(SoundsOf(clip));
        if (!Raylib.IsSoundValid(sound)) return 0;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        ref var voice = ref _voices[slot];
        // The old generation is read before the struct is overwritten, which carries the count on.
        voice = new Voice { InUse = true, Loop = loop, Sound = sound, Generation = voice.Generation + 1 };
        return Handle(slot, voice.Generation);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice, out int slot)) Raylib.SetSoundVolume(_voices[slot].Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice, out int slot)) Raylib.SetSoundPitch(_voices[slot].Sound, pitch);
    }

    public void Stop(int voice)
    {
        if (!Find(voice, out int slot)) return;
        Raylib.StopSound(_voices[slot].Sound);
        _voices[slot].InUse = false;
    }

    /// Restarts loops that reached their end and frees finished voices.
    public void Update()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else v.InUse = false;
        }
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        sounds = new ClipSounds { Base = LoadSound(clip) };
        // A failed load is stored too, so it isn't tried again on each Play.
        _clips[clip] = sounds;
        return sounds;
    }

    /// A sound of the clip that no voice is using: the clip itself, an alias, or a new alias.
    private Sound FreeAlias(ClipSounds sounds)
    {
        // An invalid base goes back as it is, for Play's validity check to turn down.
        if (!Raylib.IsSoundValid(sounds.Base)) return sounds.Base;
        if (!InUse(sounds.Base)) return sounds.Base;
        foreach (var alias in sounds.Aliases)
            if (!InUse(alias)) return alias;
        if (sounds.Aliases.Count >= MaxAliasesPerClip) return default;
        var made = Raylib.LoadSoundAlias(sounds.Base);
        sounds.Aliases.Add(made);
        return made;
    }

    private bool InUse(Sound sound)
    {
        // An alias has its own stream buffer, so the buffer tells voices of one clip apart. A
        // sound that has ended still counts as used until Update frees its slot.
        foreach (var v in _voices)
            if (v.InUse && v.Sound.Stream.Buffer == sound.Stream.Buffer) return true;
        return false;
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        int n = clip.Samples.Length;
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1 };
        // Allocated by raylib because UnloadWave frees it below, once the sound has its own copy
        // of the samples.
        wave.Data = Raylib.MemAlloc((uint)(n * sizeof(short)));
        var pcm = new Span<short>(wave.Data, n);
        // Without the clamp, a sample beyond 1 would overflow the cast to short; 0.5 becomes
        // 16383.
        for (int i = 0; i < n; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    /// <summary>
    /// Slot 2 at generation 5 gives 5 * 256 + 3 = 1283; Find takes 3 - 1 = 2 and 1283 &gt;&gt; 8 =
    /// 5 back out of it.
    /// </summary>
    private static int Handle(int slot, int generation) => (generation << 8) | (slot + 1);

    private bool Find(int handle, out int slot)
    {
        slot = (handle & 0xFF) - 1;
        return slot >= 0 && slot < _voices.Length && _voices[slot].InUse && _voices[slot].Generation == handle >> 8;
    }

    /// Frees every sound, then closes the device. Call before the window closes.
    public void Dispose()
    {
        foreach (var sounds in _clips.Values)
        {
            // Aliases share the base sound's sample data, so they go first.
            foreach (var alias in sounds.Aliases) Raylib.UnloadSoundAlias(alias);
            if (Raylib.IsSoundValid(sounds.Base)) Raylib.UnloadSound(sounds.Base);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
