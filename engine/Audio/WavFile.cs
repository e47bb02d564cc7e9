/*
 * Turns an AudioClip into 16-bit mono PCM WAV bytes and back. Encode puts a 44-byte header before
 * the samples, and Write saves that result to disk. Decode walks the chunks with one reader whose
 * position carries the state: Tag moves it four bytes on, and Expect turns a broken rule into an
 * InvalidDataException.
 */
#nullable enable

using System.Text;

namespace Sixshot.Engine.Audio;

/// Writes clips as 16-bit mono PCM WAV files and reads such files back.
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        // Two bytes per sample. A clip of 3 samples gives 6 data bytes, a RIFF size of 36 + 6 = 42
        // and a file of 50 bytes, since the RIFF size leaves out its own tag and size field.
        int dataBytes = clip.Samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);                // PCM
        w.Write((short)1);                // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);     // bytes per second
        w.Write((short)2);                // block align
        w.Write((short)16);               // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        // The clamp keeps louder samples from overflowing the cast to short; 1.5 is written as
        // 32767, the same as 1.
        foreach (float s in clip.Samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    /// Reads a 16-bit mono PCM WAV file; anything else is an error that says what was found.
    public static AudioClip Decode(string name, byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        Expect(bytes.Length >= 44 && Tag(r) == "RIFF", "not a RIFF file");
        r.ReadInt32();
        Expect(Tag(r) == "WAVE", "not a WAVE file");
        int sampleRate = 0;
        // A chunk header takes 8 bytes, so fewer than that left over ends the walk.
        while (r.BaseStream.Position + 8 <= bytes.Length)
        {
            string chunk = Tag(r);
            int size = r.ReadInt32();
            // The size comes from the file, so it is checked before it moves the reader or sets
            // the length of an array.
            Expect(size >= 0 && r.BaseStream.Position + size <= bytes.Length, $"chunk '{chunk}' runs past the end");
            if (chunk == "fmt ")
            {
                short format = r.ReadInt16(), channels = r.ReadInt16();
                sampleRate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                short bits = r.ReadInt16();
                Expect(format == 1 && channels == 1 && bits == 16, $"want 16-bit mono PCM, found format {format}, {channels} channels, {bits} bits");
                // The 16 bytes read above are the plain PCM fields; a longer chunk, say 18 bytes,
                // has its last 2 skipped here.
                r.BaseStream.Position += size - 16;
            }
            else if (chunk == "data")
            {
                Expect(sampleRate > 0, "data before format");
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16() / (float)short.MaxValue;
                return new AudioClip(name, samples, sampleRate);
            }
            else r.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static string Tag(BinaryReader r) => Encoding.ASCII.GetString(r.ReadBytes(4));

    private static void Expect(bool condition, string problem)
    {
        if (!condition) throw new InvalidDataException(problem);
    }
}
