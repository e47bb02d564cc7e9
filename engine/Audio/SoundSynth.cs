#nullable enable

namespace Sixshot.Engine.Audio;

/// Building blocks for synthesising clips: a seeded noise source, filters, envelopes, mixing and shaping.
/// Every generator writes into a buffer of the caller's length, so recipes stay short.
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    private uint _state;

    public SoundSynth(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public static int SamplesFor(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float TimeOf(int sample) => sample / (float)SampleRate;

    /// White noise in -1..1.
    public float[] Noise(int length)
    {
        var buffer = new float[length];
        for (int i = 0; i < length; i++) buffer[i] = NextFloat() * 2f - 1f;
        return buffer;
    }

    public float NextFloat()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / (1 << 24));
    }

    /// A tone whose frequency (Hz) may change over time; shape maps the phase (0..1) to a sample.
    public static float[] Tone(int length, Func<float, float> frequencyAt, Func<float, float> shape)
    {
        var buffer = new float[length];
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            buffer[i] = shape((float)phase);
            phase += frequencyAt(TimeOf(i)) / SampleRate;
            phase -= Math.Floor(phase);
        }
        return buffer;
    }

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    /// One-pole low-pass with a cutoff (Hz) that may change over time. Works in place.
    public static float[] LowPass(float[] buffer, Func<float, float> cutoffAt)
    {
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = 1f - MathF.Exp(-MathF.Tau * cutoffAt(TimeOf(i)) / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
        return buffer;
    }

    public static float[] LowPass(float[] buffer, float cutoff) => LowPass(buffer, _ => cutoff);

    /// One-pole high-pass. Works in place.
    public static float[] HighPass(float[] buffer, float cutoff)
    {
        float a = MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        float previousIn = 0f, y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y = a * (y + buffer[i] - previousIn);
            previousIn = buffer[i];
            buffer[i] = y;
        }
        return buffer;
    }

    /// Two-pole resonant band-pass (constant peak gain) around a centre frequency. Works in place.
    public static float[] BandPass(float[] buffer, float centre, float q)
    {
        float w = MathF.Tau * centre / SampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0, a1 = -2f * MathF.Cos(w) / a0, a2 = (1f - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            buffer[i] = y;
        }
        return buffer;
    }

    /// Multiplies by an envelope of time (seconds). Works in place.
    public static float[] Shape(float[] buffer, Func<float, float> envelopeAt)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= envelopeAt(TimeOf(i));
        return buffer;
    }

    /// A hit: rises over `attack` seconds, then decays with time constant `decay`; zero before `start`.
    public static Func<float, float> Hit(float start, float attack, float decay) => t =>
    {
        float local = t - start;
        if (local < 0f) return 0f;
        float rise = attack <= 0f ? 1f : MathF.Min(1f, local / attack);
        return rise * MathF.Exp(-local / decay);
    };

    /// A smooth hump from `start` to `end` (zero outside).
    public static Func<float, float> Hump(float start, float end) => t =>
        t <= start || t >= end ? 0f : MathF.Sin((t - start) / (end - start) * MathF.PI);

    /// Adds `source` times `gain` into `target`, starting at a sample offset.
    public static void MixInto(float[] target, float[] source, float gain, int offset = 0)
    {
        for (int i = 0; i < source.Length && offset + i < target.Length; i++)
            if (offset + i >= 0) target[offset + i] += source[i] * gain;
    }

    /// A one-shot's last step: soft saturation, scaling so the loudest sample reaches `peak`, and click-free ends.
    public static float[] Finish(float[] buffer, float peak, float drive = 1f)
    {
        Normalize(buffer, peak, drive);
        FadeEdges(buffer, 0.002f);
        return buffer;
    }

    /// A loop's last step: like Finish but keeps the ends, which already join.
    public static float[] FinishLoop(float[] buffer, float peak, float drive = 1f) => Normalize(buffer, peak, drive);

    private static float[] Normalize(float[] buffer, float peak, float drive)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (drive != 1f) buffer[i] = MathF.Tanh(buffer[i] * drive);
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max > 0f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }

    /// Makes a buffer of `loopLength` samples from a longer one whose tail is cross-faded into its start,
    /// so the result repeats without a seam.
    public static float[] Looped(float[] longer, int loopLength)
    {
        int fade = longer.Length - loopLength;
        if (fade <= 0) return longer;
        var result = new float[loopLength];
        Array.Copy(longer, result, loopLength);
        for (int i = 0; i < fade && i < loopLength; i++)
        {
            float t = i / (float)fade;
            result[i] = longer[i] * MathF.Sin(t * MathF.PI / 2f) + longer[loopLength + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        return result;
    }

    /// Short linear fades at both ends so a one-shot starts and stops without a click.
    private static void FadeEdges(float[] buffer, float seconds)
    {
        int n = Math.Min(buffer.Length / 2, SamplesFor(seconds));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
    }
}
