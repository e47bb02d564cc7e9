/*
 * Checks the samples of each built-in game sound, with one case per name in GameSounds.Names, so a
 * newly listed sound is tested at once. Two further tests cover caching, repeatable synthesis and
 * the error for an unknown name.
 */
using Sixshot.Engine.Audio;

namespace Sixshot.Engine.Tests.Audio;

public class GameSoundsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameSounds.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleFiniteAndOfItsIntendedLength(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(GameSounds.IntendedLength(name), clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        float peak = clip.Samples.Max(MathF.Abs);
        // The peak alone would accept a single loud click in an otherwise silent clip; the average
        // level catches that.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LoopsJoinWithoutAClickAndOneShotsEndInSilence(string name)
    {
        var s = GameSounds.Get(name).Samples;
        float largestStep = 0f;
        // A loop plays its last sample and then its first, so that jump is heard as a click if it
        // is larger than the steps inside the clip.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        if (GameSounds.IsLoop(name))
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name}: the seam jumps {MathF.Abs(s[0] - s[^1]):F3}, more than any step inside ({largestStep:F3})");
        else
        {
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndTheSameEveryTime()
    {
        Assert.Same(GameSounds.Get(GameSounds.Gunshot), GameSounds.Get(GameSounds.Gunshot));
        int n = SoundSynth.SamplesFor(GameSounds.IntendedLength(GameSounds.Explosion));
        // Calling the recipe directly goes round the cache, so equal samples show that the
        // synthesis itself repeats exactly.
        Assert.Equal(SoundRecipes.Explosion(n), SoundRecipes.Explosion(n));
        Assert.NotEqual(GameSounds.Get(GameSounds.Gunshot).Samples.Take(2000), GameSounds.Get(GameSounds.Footstep).Samples.Take(2000));
    }

    [Fact]
    public void AnUnknownNameSaysWhichOnesExist()
    {
        Assert.False(GameSounds.TryGet("gunshto", out _));
        var error = Assert.Throws<ArgumentException>(() => GameSounds.Get("gunshto"));
        Assert.Contains("'gunshto'", error.Message);
        // The list of known names must appear in this order, so reordering the first four sounds
        // breaks this check.
        Assert.Contains("gunshot, footstep, reload, jingle", error.Message);
    }
}
