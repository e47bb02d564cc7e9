/*
 * Checks WavFile by encoding a clip, reading header fields at their byte offsets and decoding it
 * again, then by feeding it damaged bytes.
 */
using System.Text;
using Sixshot.Engine.Audio;

namespace Sixshot.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void ClipsRoundTripThroughSixteenBitMonoPcm()
    {
        var clip = new AudioClip("ramp", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f }, 16000);
        var bytes = WavFile.Encode(clip);
        // A 44-byte header plus two bytes per sample: six samples make 56 bytes.
        Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(16000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));

        var back = WavFile.Decode("ramp", bytes);
        Assert.Equal(16000, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        // Sixteen bits hold a sample only in steps of about 1/32768, so values match to three
        // decimals, not exactly.
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);
    }

    [Theory]
    [InlineData(10, "not a RIFF file")]
    [InlineData(44, "no data chunk")]
    public void BrokenFilesAreRefusedWithWhatIsWrong(int keep, string problem)
    {
        var bytes = WavFile.Encode(new AudioClip("x", new float[100], 22050));
        // For 44, the first 36 bytes stay and eight zeros replace the data chunk's header, so the
        // length is right but the chunk is missing. Otherwise the file is simply cut short.
        var broken = keep == 44 ? bytes.Take(36).Concat(new byte[8]).ToArray() : bytes.Take(keep).ToArray();
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Decode("x", broken));
        Assert.Contains(problem, error.Message);
    }
}
