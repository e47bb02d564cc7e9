using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Assets;

/// Pictures of the fight's feedback and hints, painted white so that an Image's colour tints them.
internal static class HudPictures
{
    /// Clear in the middle, growing opaque toward the edges and most in the corners: the hurt flash.
    public static Texture EdgeVignette()
    {
        const int size = 128;
        var texture = new Texture(size, size) { Name = GamePictures.EdgeVignette };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                // Distance to the nearest edge, 0 at the edge and 1 in the middle, softened toward the corners.
                float edge = 1f - MathF.Max(MathF.Abs(u), MathF.Abs(v));
                float round = 1f - MathF.Min(1f, MathF.Sqrt(u * u + v * v) / 1.414f);
                float near = MathF.Min(edge * 1.6f, round * 2.2f);
                float alpha = MathF.Pow(Math.Clamp(1f - near / 0.45f, 0f, 1f), 1.6f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return texture;
    }

    /// A broad chevron pointing up, with a dark rim so that it reads on sky and street alike.
    public static Texture HurtArrow()
    {
        const int size = 128;
        var texture = new Texture(size, size) { Name = GamePictures.HurtArrow };
        var paint = new TexturePainter(texture);
        paint.Fill(new Color(1f, 1f, 1f, 0f));
        Vector2 left = new(22, 40), tip = new(64, 100), right = new(106, 40);
        var rim = new Color(0.12f, 0f, 0f, 0.7f);
        paint.Line(left, tip, 30f, rim);
        paint.Line(tip, right, 30f, rim);
        paint.Line(left, tip, 20f, Color.White);
        paint.Line(tip, right, 20f, Color.White);
        texture.Apply();
        return texture;
    }

    /// A fingertip seen from above: a pale disc with a soft ring, for the drag hint.
    public static Texture Finger()
    {
        const int size = 128;
        var texture = new Texture(size, size) { Name = GamePictures.Finger };
        var paint = new TexturePainter(texture);
        paint.Fill(new Color(1f, 1f, 1f, 0f));
        var centre = new Vector2(64, 64);
        paint.Ring(centre, 44f, 60f, new Color(1f, 1f, 1f, 0.35f));
        paint.Disc(centre, 40f, new Color(0.1f, 0.12f, 0.16f, 0.55f));
        paint.Disc(centre, 34f, Color.White);
        texture.Apply();
        return texture;
    }
}
