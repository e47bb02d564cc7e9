/*
 * Checks how long an AudioSource counts as playing and what it tells the audio device. Timing
 * tests step a HeadlessGame to just before and just after the expected end, so no real sound or
 * waiting is involved. Tests that care about the device install a RecordingBackend in the static
 * AudioOutput and compare its log, where the order of entries matters.
 */
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    /// <summary>
    /// 11025 samples at 22050 per second last 0.5 seconds. The samples are all zero because only
    /// the length matters here.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("tone", new float[11025], 22050);

    /// <summary>
    /// The backend is static, so it is cleared here to keep one test's recorder from receiving the
    /// next test's sounds.
    /// </summary>
    public void Dispose()
    {
        AudioOutput.Backend = null;
        _game.Dispose();
    }

    private static AudioSource MakeSource(AudioClip clip, bool active = true)
    {
        var obj = new SceneObject("Speaker");
        // Deactivated before the component is added, so the source never sees an active object
        // until the test activates it.
        if (!active) obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void PlayingLastsTheClipLengthOverThePitchOnTheGameClock(float pitch, float seconds)
    {
        var source = MakeSource(HalfSecond);
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        // At pitch 2 the clip lasts 0.5 / 2 = 0.25 seconds, so it is checked at 0.20 and again at
        // 0.30.
        _game.Seconds(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        _game.Seconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ChangingThePitchWhilePlayingRescalesWhatIsLeft()
    {
        var source = MakeSource(HalfSecond);
        source.Play();
        _game.Seconds(0.25f);
        source.Pitch = 0.5f; // 0.25 s of clip left, now at half speed: 0.5 s more
        _game.Seconds(0.45f);
        Assert.True(source.IsPlaying);
        _game.Seconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]   // the pitch alone
    [InlineData(2f)]   // a faster clip in slow motion
    public void InSlowMotionASoundPlaysSlowerAndCountsAsPlayingJustAsLongAsItSounds(float pitch)
    {
        var device = new RecordingBackend();
        AudioOutput.Backend = device;
        GameClock.TimeScale = 0.4f;
        var source = MakeSource(HalfSecond);
        source.Pitch = pitch;
        source.Play();
        // The device gets the source's pitch times the time scale: at pitch 2 that is 0.4 * 2,
        // logged as p0.80.
        Assert.Equal($"play 1 tone v1.00 p{0.4f * pitch:F2} once", device.Log[0]);

        // At pitch 2 this is 0.5 / 0.8 = 0.625 seconds, longer than the clip itself although the
        // pitch is raised.
        float lasts = 0.5f / (pitch * 0.4f); // real seconds the slowed sound takes
        _game.Seconds(lasts - 0.05f);
        Assert.True(source.IsPlaying);
        _game.Seconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASoundPlayingWhenTheSlowMotionEndsSpeedsUpForWhatIsLeft()
    {
        var device = new RecordingBackend();
        AudioOutput.Backend = device;
        GameClock.TimeScale = 0.5f;
        var source = MakeSource(HalfSecond);
        source.Play();
        _game.Seconds(0.5f);          // a quarter second of the clip has played
        GameClock.TimeScale = 1f;     // the rest at full speed
        // No frame has run since the time scale changed, so the new pitch must reach a voice that
        // is already sounding at once, not on the next update.
        Assert.Equal("pitch 1 1.00", device.Log[^1]);
        _game.Seconds(0.2f);
        Assert.True(source.IsPlaying);
        _game.Seconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]    // a game sound holds while paused
    [InlineData(false, false)]  // a menu sound plays on through the pause
    public void APauseHoldsTheSoundsThatFollowGameTime(bool followsGameTime, bool stillPlaying)
    {
        var source = MakeSource(HalfSecond);
        source.FollowsGameTime = followsGameTime;
        GameClock.Paused = true;
        source.Play();
        // One second outlasts the clip, so a sound that ignores the pause has ended. A held one
        // still has its whole half second left, which the 0.6 seconds after the pause covers.
        _game.Seconds(1f);
        Assert.Equal(stillPlaying, source.IsPlaying);
        GameClock.Paused = false;
        _game.Seconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndOneShotsCountAsPlaying()
    {
        var source = MakeSource(HalfSecond);
        source.Loop = true;
        source.Play();
        // Six times the clip's length, so only looping can keep it playing.
        _game.Seconds(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.PlayOneShot(HalfSecond, 0.5f);
        Assert.True(source.IsPlaying);
        _game.Seconds(0.55f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutAClipNothingPlays()
    {
        var source = MakeSource(null);
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlaysOnActivationAndStopsWhenDeactivated()
    {
        // PlayOnActivate is set while the object is inactive, so the activation below is what
        // starts the sound.
        var source = MakeSource(HalfSecond, active: false);
        source.PlayOnActivate = true;
        source.Loop = true;
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheBackendGetsEachVoiceWithItsSettingsAndChanges()
    {
        var device = new RecordingBackend();
        AudioOutput.Backend = device;
        var source = MakeSource(HalfSecond);
        source.Volume = 0.8f;
        source.Pitch = 1.5f;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(HalfSecond, 0.5f);
        // Pitch and volume changes go to the loop and the one-shot alike. A one-shot keeps its own
        // scale: 0.8 * 0.5 gives 0.40 at the start, and a volume of 2, limited to 1, gives 1.00
        // and 0.50.
        source.Pitch = 0.75f;
        source.Volume = 2f;
        // Only the main voice restarts, as voice 3. The one-shot, voice 2, sounds on until Stop
        // ends both, the main voice first.
        source.Play(); // restarts: the old voice stops first
        source.Stop();
        Assert.Equal(new[]
        {
            "play 1 tone v0.80 p1.50 loop",
            "play 2 tone v0.40 p1.50 once",
            "pitch 1 0.75", "pitch 2 0.75",
            "volume 1 1.00", "volume 2 0.50",
            "stop 1",
            "play 3 tone v1.00 p0.75 loop",
            "stop 3", "stop 2",
        }, device.Log);
    }

    /// <summary>
    /// Writes each call as a line of text and hands out voice numbers from 1 upward, so a log entry
    /// can be matched to the Play that began it.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Log = new();
        private int _next;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Log.Add($"play {++_next} {clip.Name} v{volume:F2} p{pitch:F2} {(loop ? "loop" : "once")}");
            return _next;
        }

        public void SetVolume(int voice, float volume) => Log.Add($"volume {voice} {volume:F2}");
        public void SetPitch(int voice, float pitch) => Log.Add($"pitch {voice} {pitch:F2}");
        public void Stop(int voice) => Log.Add($"stop {voice}");
    }
}
