using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// A colour with byte channels, the storage of texture pixels.
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    private static byte ToByte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}
