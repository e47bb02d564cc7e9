/*
 * Holds every clip in the sound library to the same rules for length, level and clean ends, and
 * checks that the recipes are repeatable. The two theories take their cases from Names, so a clip
 * added to the library is tested without a change here.
 */
using Sixshot.Engine.Audio;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Tests.Assets;

public class GameSoundsTests
{
    public static TheoryData<string> Names()
    {
        // The cases are listed before any test body runs, so the assets have to be registered
        // here.
        GameAssets.Register();
        return new TheoryData<string>(SoundLibrary.Names);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleFiniteAndOfItsIntendedLength(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundLibrary.IntendedLength(name), clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        float peak = clip.Samples.Max(MathF.Abs);
        // Peak and rms catch different faults: one lone spike satisfies the peak range but leaves
        // the rms near zero.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LoopsJoinWithoutAClickAndOneShotsEndInSilence(string name)
    {
        var s = SoundLibrary.Get(name).Samples;
        // The loudest step inside the clip is the measure for its seam, so a noisy loop may jump
        // further from its last sample to its first than a smooth one.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        if (SoundLibrary.IsLoop(name))
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name}: the seam jumps {MathF.Abs(s[0] - s[^1]):F3}, more than any step inside ({largestStep:F3})");
        else
        {
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
        }
    }

    [Fact]
    public void RecipesGiveTheSameSamplesEveryTimeAndDifferentSoundsDiffer()
    {
        GameAssets.Register();
        int n = SoundSynth.SamplesFor(SoundLibrary.IntendedLength(GameSounds.Explosion));
        Assert.Equal(SoundRecipes.Explosion(n), SoundRecipes.Explosion(n));
        Assert.NotEqual(SoundLibrary.Get(GameSounds.Gunshot).Samples.Take(2000), SoundLibrary.Get(GameSounds.Footstep).Samples.Take(2000));
    }
}
