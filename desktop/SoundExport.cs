/*
 * Walks the names in the sound library, writes each clip as a WAV file and reports one line per
 * clip, with the figures from Loudness. An I/O or access error ends the run at the first failing
 * file with exit code 1, and the files written before it stay.
 */
using Sixshot.Engine.Audio;
using Sixshot.Game.Assets;

namespace Sixshot.Desktop;

/// --export-sounds DIR: writes every synthesised clip as DIR/<name>.wav and prints its length and loudness.
public static class SoundExport
{
    public static int Run(string directory, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(directory);
            GameAssets.Register();
            foreach (var name in SoundLibrary.Names)
            {
                var clip = SoundLibrary.Get(name);
                var path = Path.Combine(directory, name + ".wav");
                WavFile.Write(path, clip);
                var (peak, rms) = Loudness(clip.Samples);
                output.WriteLine($"{path}: {clip.Length:F2} s, {clip.SampleRate} Hz, peak {peak:F2}, rms {rms:F3}{(SoundLibrary.IsLoop(name) ? ", loops" : "")}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"sixshot: could not write the sounds into {directory}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Peak is the largest absolute sample, rms the root of the mean square: {1, 0, 0, 0} gives
    /// peak 1 and rms sqrt(1/4) = 0.5.
    /// </summary>
    public static (float Peak, float Rms) Loudness(float[] samples)
    {
        float peak = 0f;
        double sum = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        // An empty clip reports 0, since 0 / 0 would give NaN.
        return (peak, samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length));
    }
}
