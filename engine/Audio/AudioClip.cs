#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Audio;

/// A mono sound as float samples in -1..1 at a sample rate.
[SharedAsset]
public sealed class AudioClip
{
    public string Name;
    public float[] Samples;
    public int SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    /// Seconds at pitch 1.
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:F2} s)";
}
