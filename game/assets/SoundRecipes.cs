using Sixshot.Engine.Audio;
using static Sixshot.Engine.Audio.SoundSynth;

namespace Sixshot.Game.Assets;

/// The recipes of the game's synthesised clips. Each takes its length in samples and returns the samples.
internal static class SoundRecipes
{
    public static float[] Gunshot(int n)
    {
        var synth = new SoundSynth(11);
        var mix = new float[n];
        MixInto(mix, Shape(HighPass(synth.Noise(n), 1200f), Hit(0f, 0.0005f, 0.010f)), 1.0f);          // crack
        MixInto(mix, Shape(LowPass(synth.Noise(n), t => 300f + 4200f * MathF.Exp(-t / 0.04f)), Hit(0f, 0.001f, 0.07f)), 1.6f);
        MixInto(mix, Shape(Tone(n, t => 45f + 85f * MathF.Exp(-t / 0.03f), Sine), Hit(0f, 0.001f, 0.05f)), 0.9f);  // thump
        MixInto(mix, Shape(LowPass(synth.Noise(n), 450f), Hit(0.01f, 0.01f, 0.16f)), 0.9f);           // room tail
        return Finish(mix, 0.95f, 1.6f);
    }

    public static float[] Footstep(int n)
    {
        var synth = new SoundSynth(23);
        var mix = new float[n];
        MixInto(mix, Shape(LowPass(synth.Noise(n), 700f), Hit(0f, 0.003f, 0.03f)), 1.0f);
        MixInto(mix, Shape(Tone(n, _ => 75f, Sine), Hit(0f, 0.002f, 0.025f)), 0.5f);
        MixInto(mix, Shape(HighPass(synth.Noise(n), 3000f), Hit(0.004f, 0.001f, 0.012f)), 0.25f);    // grit
        return Finish(mix, 0.6f);
    }

    public static float[] Reload(int n)
    {
        var synth = new SoundSynth(37);
        var mix = new float[n];
        MixInto(mix, Click(synth, n, 0.02f, 2600f), 1f);
        MixInto(mix, Shape(BandPass(synth.Noise(n), 1300f, 1.5f), t => Hump(0.10f, 0.34f)(t) * 0.6f), 1f);  // slide
        MixInto(mix, Click(synth, n, 0.42f, 3300f), 1.2f);
        MixInto(mix, Click(synth, n, 0.47f, 2200f), 1.0f);
        MixInto(mix, Shape(Tone(n, _ => 2150f, Sine), Hit(0.42f, 0.001f, 0.05f)), 0.25f);            // ring
        MixInto(mix, Shape(Tone(n, _ => 3380f, Sine), Hit(0.42f, 0.001f, 0.03f)), 0.15f);
        return Finish(mix, 0.7f);
    }

    public static float[] Jingle(int n)
    {
        var mix = new float[n];
        float[] arpeggio = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < arpeggio.Length; i++) MixInto(mix, Bell(n, arpeggio[i], 0.14f * i, 0.25f), 0.8f);
        foreach (float chord in new[] { 1046.5f, 1318.5f, 1568.0f }) MixInto(mix, Bell(n, chord, 0.62f, 0.55f), 0.55f);
        return Finish(mix, 0.7f);
    }

    /// A tower bell struck once: a low hum and inharmonic partials, the high ones dying first.
    public static float[] TowerBell(int n)
    {
        var mix = new float[n];
        (float ratio, float gain, float decay)[] partials = { (0.5f, 0.5f, 1.6f), (1f, 1f, 1.1f), (1.19f, 0.55f, 0.9f), (1.5f, 0.4f, 0.7f), (2f, 0.35f, 0.5f), (2.74f, 0.2f, 0.3f) };
        foreach (var (ratio, gain, decay) in partials)
            MixInto(mix, Shape(Tone(n, _ => 392f * ratio, Sine), Hit(0f, 0.003f, decay)), gain);
        return Finish(mix, 0.8f);
    }

    /// A car engine idling at 55 Hz with an 11 Hz firing rumble; whole cycles in one second, so it loops.
    public static float[] EngineLoop(int n)
    {
        var synth = new SoundSynth(41);
        var mix = new float[n];
        for (int k = 1; k <= 10; k++)
        {
            int harmonic = k;
            MixInto(mix, Tone(n, _ => 55f * harmonic, p => Sine(p + 0.13f * harmonic)), 1f / k);
        }
        Shape(mix, t => 0.75f + 0.25f * MathF.Sin(MathF.Tau * 11f * t));
        int fade = SamplesFor(0.15f);
        MixInto(mix, Looped(LowPass(synth.Noise(n + fade), 900f), n), 0.9f);
        return FinishLoop(mix, 0.6f);
    }

    /// Rotor blades chopping 12 times a second over a turbine whine; loops seamlessly.
    public static float[] RotorLoop(int n)
    {
        var synth = new SoundSynth(53);
        var mix = new float[n];
        int fade = SamplesFor(0.15f);
        var chops = Looped(LowPass(synth.Noise(n + fade), 700f), n);
        MixInto(mix, Shape(chops, t => Chop(t * 12f)), 2.2f);
        MixInto(mix, Shape(Tone(n, _ => 48f, Sine), t => Chop(t * 12f)), 0.6f);
        MixInto(mix, Tone(n, _ => 1400f, Sine), 0.035f);
        MixInto(mix, Tone(n, _ => 30f, Sine), 0.15f);
        return FinishLoop(mix, 0.65f);
    }

    public static float[] Explosion(int n)
    {
        var synth = new SoundSynth(67);
        var mix = new float[n];
        MixInto(mix, Shape(LowPass(synth.Noise(n), t => 120f + 5000f * MathF.Exp(-t / 0.25f)), Hit(0f, 0.004f, 0.55f)), 2.2f);
        MixInto(mix, Shape(Tone(n, t => 26f + 30f * MathF.Exp(-t / 0.4f), Sine), Hit(0f, 0.01f, 0.6f)), 1.1f);
        var crackle = new float[n];
        for (int i = 0; i < 70; i++)
        {
            float at = synth.NextFloat() * synth.NextFloat() * 1.2f;
            int start = SamplesFor(at);
            if (start < n) crackle[start] = (synth.NextFloat() * 2f - 1f) * (1.2f - at);
        }
        MixInto(mix, BandPass(crackle, 1800f, 2f), 4f);
        return Finish(mix, 0.95f, 1.8f);
    }

    public static float[] DoorSlide(int n)
    {
        var synth = new SoundSynth(79);
        var mix = new float[n];
        MixInto(mix, Shape(HighPass(synth.Noise(n), 2500f), t => Hit(0f, 0.04f, 0.18f)(t)), 0.35f);      // pneumatic hiss
        MixInto(mix, Shape(LowPass(synth.Noise(n), 260f), Hump(0.06f, 1.0f)), 1.3f);                    // rolling rumble
        MixInto(mix, Shape(Tone(n, t => 170f + 8f * MathF.Sin(MathF.Tau * 5f * t), Triangle), Hump(0.08f, 0.98f)), 0.18f);
        MixInto(mix, Shape(Tone(n, _ => 85f, Sine), Hit(1.0f, 0.002f, 0.06f)), 0.8f);                   // end thunk
        MixInto(mix, Shape(LowPass(synth.Noise(n), 1200f), Hit(1.0f, 0.001f, 0.02f)), 0.7f);
        return Finish(mix, 0.7f);
    }

    /// A helicopter hitting the ground: a heavy crunch, the blades thrashing to a stop, metal settling.
    public static float[] HelicopterFall(int n)
    {
        var synth = new SoundSynth(97);
        var mix = new float[n];
        MixInto(mix, Shape(LowPass(synth.Noise(n), t => 160f + 4200f * MathF.Exp(-t / 0.12f)), Hit(0.01f, 0.003f, 0.32f)), 2.2f); // the crunch
        MixInto(mix, Shape(Tone(n, t => 38f + 24f * MathF.Exp(-t / 0.3f), Sine), Hit(0.01f, 0.004f, 0.4f)), 1.0f);             // the thump
        var thrash = Shape(BandPass(synth.Noise(n), 900f, 1.5f), ChopsSlowing(14f, 2f, 1.7f));
        MixInto(mix, Shape(thrash, t => t < 1.7f ? 1f - t / 1.7f : 0f), 1.3f);                                                  // blades beating to a stop
        MixInto(mix, Shape(Tone(n, t => 230f - 120f * MathF.Min(t / 2f, 1f), Triangle), Hump(0.25f, 2.2f)), 0.06f);             // metal groaning
        var debris = new float[n];
        for (int i = 0; i < 60; i++)
        {
            float at = 0.05f + synth.NextFloat() * synth.NextFloat() * 2.3f;
            int start = SamplesFor(at);
            if (start < n) debris[start] = (synth.NextFloat() * 2f - 1f) * (2.4f - at);
        }
        MixInto(mix, BandPass(debris, 2600f, 2.5f), 3f);                                                                        // bits falling
        return Finish(mix, 0.9f, 1.4f);
    }

    /// A shot striking a body: a dull, short thwack with a little snap on top.
    public static float[] BodyHit(int n)
    {
        var synth = new SoundSynth(53);
        var mix = new float[n];
        MixInto(mix, Shape(LowPass(synth.Noise(n), 900f), Hit(0f, 0.001f, 0.035f)), 1.0f);
        MixInto(mix, Shape(Tone(n, t => 160f - 60f * MathF.Min(1f, t / 0.06f), Sine), Hit(0f, 0.001f, 0.05f)), 0.8f);
        MixInto(mix, Click(synth, n, 0.002f, 2400f), 0.5f);
        return Finish(mix, 0.7f);
    }

    /// A head shot: the thwack under a bright two-note ping that tells it apart.
    public static float[] HeadShot(int n)
    {
        var mix = BodyHit(n);
        MixInto(mix, Bell(n, 1568f, 0.0f, 0.12f), 0.35f);
        MixInto(mix, Bell(n, 2093f, 0.06f, 0.18f), 0.35f);
        return Finish(mix, 0.75f);
    }

    /// The agent hurt: a low thud under a short breath of noise.
    public static float[] Hurt(int n)
    {
        var synth = new SoundSynth(61);
        var mix = new float[n];
        MixInto(mix, Shape(Tone(n, t => 95f - 35f * MathF.Min(1f, t / 0.2f), Sine), Hit(0f, 0.004f, 0.12f)), 1.0f);
        MixInto(mix, Shape(BandPass(synth.Noise(n), 700f, 1.2f), Hump(0.01f, 0.22f)), 0.45f);
        return Finish(mix, 0.7f, 1.2f);
    }

    /// A button pressed: a soft, short tick.
    public static float[] ButtonClick(int n)
    {
        var synth = new SoundSynth(67);
        var mix = new float[n];
        MixInto(mix, Click(synth, n, 0f, 3000f), 1.0f);
        MixInto(mix, Shape(Tone(n, _ => 1200f, Sine), Hit(0f, 0.001f, 0.015f)), 0.3f);
        return Finish(mix, 0.5f);
    }

    // ---- shared pieces ----

    /// A metallic click: band-passed noise struck at a moment.
    private static float[] Click(SoundSynth synth, int n, float at, float centre) =>
        Shape(BandPass(synth.Noise(n), centre, 3f), Hit(at, 0.0005f, 0.008f));

    /// A bell-like note: triangle plus a soft octave, struck at a moment.
    private static float[] Bell(int n, float frequency, float at, float decay)
    {
        var note = Tone(n, _ => frequency, p => Triangle(p) + 0.3f * Sine(p * 2f));
        return Shape(note, Hit(at, 0.004f, decay));
    }

    /// The loudness of one blade pass: a sharp rise at each whole beat, then a quick fall.
    private static float Chop(float beats)
    {
        float phase = beats - MathF.Floor(beats);
        return MathF.Exp(-phase / 0.18f);
    }

    /// Chops whose rate slides from `from` to `to` beats per second until `until` seconds.
    private static Func<float, float> ChopsSlowing(float from, float to, float until) => t =>
    {
        float k = MathF.Min(t, until) / until;
        // beats = integral of the rate, which falls linearly from `from` to `to`.
        float beats = until * (from * k + (to - from) * k * k / 2f);
        return Chop(beats);
    };
}
