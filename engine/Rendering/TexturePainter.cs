using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// Paints simple shapes into a texture, for pictures made by code: each shape is blended over what is there
/// by its colour's alpha, with a one-pixel soft edge on round shapes. Coordinates are pixels, y up. Call
/// Texture.Apply when done.
public sealed class TexturePainter
{
    private readonly Texture _texture;

    public TexturePainter(Texture texture) => _texture = texture;

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    public void Fill(Color color) => _texture.Fill(color);

    /// Blends one pixel; coverage scales the colour's alpha.
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if (!_texture.Contains(x, y)) return;
        float a = color.A * Mathx.Clamp01(coverage);
        if (a <= 0f) return;
        ref var pixel = ref _texture.Pixels[x + y * _texture.Width];
        var under = pixel.ToColor();
        float outA = a + under.A * (1f - a);
        var mixed = outA <= 0f ? Color.Clear : new Color(
            (color.R * a + under.R * under.A * (1f - a)) / outA,
            (color.G * a + under.G * under.A * (1f - a)) / outA,
            (color.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
        pixel = Color32.From(mixed);
    }

    public void Rect(PixelRect area, Color color)
    {
        area = area.ClampTo(Width, Height);
        for (int y = area.Y; y < area.YMax; y++)
            for (int x = area.X; x < area.XMax; x++) Blend(x, y, color);
    }

    /// From the bottom colour at the area's lowest row to the top colour at its highest.
    public void VerticalGradient(PixelRect area, Color bottom, Color top)
    {
        area = area.ClampTo(Width, Height);
        for (int y = area.Y; y < area.YMax; y++)
        {
            var color = Color.Lerp(bottom, top, area.Height <= 1 ? 0f : (y - area.Y) / (float)(area.Height - 1));
            for (int x = area.X; x < area.XMax; x++) Blend(x, y, color);
        }
    }

    public void Disc(Vector2 centre, float radius, Color color) => Ring(centre, 0f, radius, color);

    /// The band between two radii around the centre (inner 0 for a disc).
    public void Ring(Vector2 centre, float inner, float outer, Color color)
    {
        int x0 = (int)MathF.Floor(centre.X - outer - 1), x1 = (int)MathF.Ceiling(centre.X + outer + 1);
        int y0 = (int)MathF.Floor(centre.Y - outer - 1), y1 = (int)MathF.Ceiling(centre.Y + outer + 1);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                float coverage = MathF.Min(Mathx.Clamp01(outer - d + 0.5f), inner <= 0f ? 1f : Mathx.Clamp01(d - inner + 0.5f));
                Blend(x, y, color, coverage);
            }
    }

    /// A straight stroke of the given width with round ends.
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        float half = width * 0.5f;
        var d = to - from;
        float lengthSquared = d.LengthSquared();
        int x0 = (int)MathF.Floor(MathF.Min(from.X, to.X) - half - 1), x1 = (int)MathF.Ceiling(MathF.Max(from.X, to.X) + half + 1);
        int y0 = (int)MathF.Floor(MathF.Min(from.Y, to.Y) - half - 1), y1 = (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + half + 1);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = lengthSquared <= 0f ? 0f : Mathx.Clamp01(Vector2.Dot(p - from, d) / lengthSquared);
                float distance = Vector2.Distance(p, from + d * t);
                Blend(x, y, color, half - distance + 0.5f);
            }
    }

    /// A filled triangle (corners in any order).
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float u = Cross(b - a, p - a) / area, v = Cross(c - b, p - b) / area, w = Cross(a - c, p - c) / area;
                if (u >= 0f && v >= 0f && w >= 0f) Blend(x, y, color);
            }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// Brightens or darkens every pixel by up to `amount` (0..1), the same way for the same seed.
    public void Grain(int seed, float amount)
    {
        var pixels = _texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            float jitter = (Hash(i, seed) * 2f - 1f) * amount;
            var c = pixels[i].ToColor();
            pixels[i] = Color32.From(new Color(c.R + jitter, c.G + jitter, c.B + jitter, c.A));
        }
    }

    /// A repeatable number in 0..1 for an integer and a seed.
    public static float Hash(int value, int seed)
    {
        uint h = (uint)value * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
