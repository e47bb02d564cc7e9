using System.Numerics;
using Raylib_cs;

namespace Sixshot.ImageTools;

/// The launcher icon: a dusk-coloured tile with a scope ring, its four ticks, the six chambers of a revolver
/// cylinder (one of them lit) and a red centre dot. Shapes are signed-distance tests, sampled 4 x 4 per pixel.
internal static class IconPainter
{
    public const int Size = 256;
    private const int Samples = 4;

    private static readonly Vector4 TileTop = Rgb(0x1c, 0x26, 0x4a);
    private static readonly Vector4 TileBottom = Rgb(0xb8, 0x4a, 0x2a);
    private static readonly Vector4 Rim = Rgb(0x0e, 0x12, 0x24);
    private static readonly Vector4 Ivory = Rgb(0xf4, 0xee, 0xe0);
    private static readonly Vector4 Chamber = Rgb(0x2a, 0x2f, 0x45);
    private static readonly Vector4 Lit = Rgb(0xff, 0xb8, 0x3a);
    private static readonly Vector4 Red = Rgb(0xe8, 0x2c, 0x2c);

    public static int Write(string path, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                Raylib.ImageDrawPixel(ref image, x, y, ToColor(Pixel(x, y)));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written) error.WriteLine($"could not write {path}");
        return written ? 0 : 1;
    }

    /// Average of the sub-samples of one pixel, premultiplied while summing so edges blend cleanly.
    private static Vector4 Pixel(int x, int y)
    {
        var sum = Vector4.Zero;
        for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) - new Vector2(Size / 2f);
                var c = Sample(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
        sum /= Samples * Samples;
        return sum.W > 0 ? new Vector4(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Vector4.Zero;
    }

    /// The colour at a point measured from the centre (y down), painting back to front.
    private static Vector4 Sample(Vector2 p)
    {
        const float half = Size / 2f - 8f, corner = 46f;
        float tile = RoundedBox(p, half, corner);
        if (tile > 0) return Vector4.Zero;

        var colour = Vector4.Lerp(TileTop, TileBottom, Math.Clamp((p.Y + half) / (2 * half), 0, 1));
        if (tile > -5f) colour = Vector4.Lerp(colour, Rim, 0.55f);

        float r = p.Length();
        // A soft shadow under the ring and its ticks reads on both ends of the gradient.
        if (Math.Abs(r - 84f) < 12f || Ticks(p + new Vector2(3, 4)) < 3f) colour = Vector4.Lerp(colour, Rim, 0.35f);
        if (Math.Abs(r - 84f) < 8f || Ticks(p) < 0) colour = Ivory;

        for (int i = 0; i < 6; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.PI / 3;
            var centre = 48f * new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
            float d = Vector2.Distance(p, centre);
            if (d < 17f) colour = d < 12f ? (i == 0 ? Lit : Chamber) : Ivory;
        }
        if (r < 11f) colour = r < 7.5f ? Red : Ivory;
        return colour;
    }

    /// The four ticks of the scope, crossing the ring at top, bottom, left and right.
    private static float Ticks(Vector2 p)
    {
        var a = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        float vertical = Segment(a, new Vector2(0, 70), new Vector2(0, 108)) - 5f;
        float horizontal = Segment(a, new Vector2(70, 0), new Vector2(108, 0)) - 5f;
        return MathF.Min(vertical, horizontal);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    private static float RoundedBox(Vector2 p, float half, float corner)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(half - corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static Color ToColor(Vector4 c) =>
        new((byte)MathF.Round(c.X * 255), (byte)MathF.Round(c.Y * 255), (byte)MathF.Round(c.Z * 255), (byte)MathF.Round(c.W * 255));
}
