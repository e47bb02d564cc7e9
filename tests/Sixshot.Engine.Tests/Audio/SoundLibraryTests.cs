/*
 * Checks that SoundLibrary builds clips on demand, shares them and names the known ones on a miss.
 * The library is static, so the tests use names of their own.
 */
using Sixshot.Engine.Audio;

namespace Sixshot.Engine.Tests.Audio;

public class SoundLibraryTests
{
    [Fact]
    public void AClipIsSynthesisedOnceAtItsLengthAndShared()
    {
        int builds = 0;
        // The counter shows how often the synthesis runs: two Get calls must leave it at 1.
        SoundLibrary.Add("test-hum", 0.25f, true, n => { builds++; return new float[n]; });
        var clip = SoundLibrary.Get("test-hum");
        Assert.Same(clip, SoundLibrary.Get("test-hum"));
        Assert.Equal(1, builds);
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.True(SoundLibrary.IsLoop("test-hum"));

        // Adding under a used name replaces the recipe and drops the clip already built, without
        // listing the name twice.
        SoundLibrary.Add("test-hum", 0.5f, false, n => new float[n]);
        Assert.Equal(0.5f, SoundLibrary.Get("test-hum").Length, 3);
        Assert.Single(SoundLibrary.Names, name => name == "test-hum");
    }

    [Fact]
    public void AnUnknownNameSaysWhichOnesExist()
    {
        SoundLibrary.Add("test-beep", 0.1f, false, n => new float[n]);
        Assert.False(SoundLibrary.TryGet("test-bep", out _));
        Assert.False(SoundLibrary.TryGet(null, out _));
        var error = Assert.Throws<ArgumentException>(() => SoundLibrary.Get("test-bep"));
        Assert.Contains("'test-bep'", error.Message);
        Assert.Contains("test-beep", error.Message);
    }
}
