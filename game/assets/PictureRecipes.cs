using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Assets;

/// How the game's pictures are painted: the scratch-off foil, the surveillance photo hidden under it, a level's
/// mouse cursor and the sniper scope's lens.
internal static class PictureRecipes
{
    public const int Width = 480;
    public const int Height = 320;

    /// Brushed silver with a soft sheen and a pattern of rings, like the coating of a scratch card.
    public static Texture Foil()
    {
        var texture = new Texture(Width, Height) { Name = GamePictures.ScratchFoil };
        var paint = new TexturePainter(texture);
        paint.VerticalGradient(new PixelRect(0, 0, Width, Height), Hex(0x9aa1ab), Hex(0xd9dde3));
        for (int k = -Height; k < Width; k += 64)
            paint.Line(new Vector2(k, 0), new Vector2(k + Height, Height), 26f, new Color(1f, 1f, 1f, 0.10f));
        for (int row = 0; row * 48 < Height + 48; row++)
            for (int column = 0; column * 56 < Width + 56; column++)
            {
                var centre = new Vector2(column * 56 + (row % 2) * 28, row * 48 + 8);
                paint.Ring(centre, 11f, 14f, new Color(0.25f, 0.28f, 0.33f, 0.16f));
                paint.Disc(centre, 3f, new Color(1f, 1f, 1f, 0.22f));
            }
        paint.Grain(7, 0.05f);
        texture.Apply();
        return texture;
    }

    /// Dusk over the harbour: the skyline, the water, and the warehouse with the lit window where the target
    /// hides, circled in red.
    public static Texture HideoutPhoto()
    {
        var texture = new Texture(Width, Height) { Name = GamePictures.HideoutPhoto };
        var paint = new TexturePainter(texture);
        const int horizon = 112;

        paint.VerticalGradient(new PixelRect(0, horizon, Width, Height - horizon), Hex(0xf2a25a), Hex(0x35285e));
        paint.Disc(new Vector2(372, 150), 52f, new Color(1f, 0.85f, 0.55f, 0.25f));
        paint.Disc(new Vector2(372, 150), 34f, Hex(0xffd98a));

        Skyline(paint, horizon);

        paint.VerticalGradient(new PixelRect(0, 0, Width, horizon), Hex(0x1e2246), Hex(0x5b4877));
        for (int i = 0; i < 14; i++)
        {
            float y = horizon - 6 - i * 7.5f;
            float half = 26f + i * 5f + TexturePainter.Hash(i, 3) * 18f;
            paint.Line(new Vector2(372 - half, y), new Vector2(372 + half, y), 2.2f, new Color(1f, 0.78f, 0.45f, 0.55f - i * 0.03f));
        }

        // The pier and the warehouse on it.
        paint.Rect(new PixelRect(20, 92, 300, 20), Hex(0x2a2233));
        for (int x = 34; x < 320; x += 38) paint.Rect(new PixelRect(x, 60, 6, 34), Hex(0x221b2b));
        var wall = Hex(0x6e5548);
        paint.Rect(new PixelRect(48, 112, 214, 96), wall);
        paint.Triangle(new Vector2(38, 206), new Vector2(272, 206), new Vector2(155, 258), Hex(0x4d3a36));
        paint.Rect(new PixelRect(48, 200, 214, 6), Hex(0x3b2c2b));
        for (int i = 0; i < 4; i++) paint.Rect(new PixelRect(62 + i * 44, 150, 26, 30), i == 3 ? Hex(0x2a2028) : Hex(0x33272f));
        paint.Rect(new PixelRect(94, 112, 58, 60), Hex(0x3f302f));
        for (int y = 118; y < 172; y += 9) paint.Rect(new PixelRect(94, y, 58, 2), Hex(0x4c3b39));

        // The lit window and the figure in it.
        var window = new PixelRect(194, 148, 30, 34);
        paint.Disc(new Vector2(209, 165), 30f, new Color(1f, 0.85f, 0.4f, 0.22f));
        paint.Rect(window, Hex(0xffd36b));
        paint.Disc(new Vector2(211, 170), 5.5f, Hex(0x1b1420));
        paint.Rect(new PixelRect(204, 148, 14, 17), Hex(0x1b1420));

        // The van parked by the door.
        paint.Rect(new PixelRect(270, 112, 58, 26), Hex(0x39495e));
        paint.Rect(new PixelRect(316, 120, 10, 12), Hex(0x9fc4d8));
        paint.Disc(new Vector2(284, 112), 7f, Hex(0x111111));
        paint.Disc(new Vector2(316, 112), 7f, Hex(0x111111));

        // Marked by whoever took the photo.
        paint.Ring(new Vector2(209, 165), 33f, 37f, Hex(0xe3312b));
        paint.Line(new Vector2(238, 192), new Vector2(262, 222), 4f, Hex(0xe3312b));
        paint.Line(new Vector2(262, 222), new Vector2(300, 222), 4f, Hex(0xe3312b));

        Vignette(paint);
        paint.Grain(11, 0.035f);
        texture.Apply();
        return texture;
    }

    public const int LensSize = 512;

    /// The view through the sniper scope, drawn over the zoomed camera: clear glass darkening toward a black
    /// tube edge, black outside the circle, a fine cross of hairlines with heavy posts toward the edge, range
    /// dots along the lines and a small red dot at the centre.
    public static Texture ScopeLens()
    {
        var texture = new Texture(LensSize, LensSize) { Name = GamePictures.ScopeLens };
        var paint = new TexturePainter(texture);
        var centre = new Vector2(LensSize * 0.5f, LensSize * 0.5f);
        float radius = LensSize * 0.5f;
        var black = new Color(0.01f, 0.01f, 0.015f, 1f);
        for (int y = 0; y < LensSize; y++)
            for (int x = 0; x < LensSize; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
                if (d >= 0.97f) paint.Blend(x, y, black, Mathx.Clamp01((d - 0.97f) * radius));
                else if (d > 0.62f) paint.Blend(x, y, black with { A = MathF.Pow((d - 0.62f) / 0.35f, 2f) * 0.85f });
            }
        paint.Ring(centre, radius * 0.955f, radius * 0.975f, black);

        var line = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        float post = radius * 0.42f, edge = radius * 0.97f, gap = radius * 0.035f;
        foreach (var axis in new[] { Vector2.UnitX, Vector2.UnitY })
        {
            paint.Line(centre - axis * post, centre - axis * gap, 2f, line);
            paint.Line(centre + axis * gap, centre + axis * post, 2f, line);
            paint.Line(centre - axis * edge, centre - axis * post, 9f, line);
            paint.Line(centre + axis * post, centre + axis * edge, 9f, line);
            for (int k = 1; k <= 4; k++)
            {
                paint.Disc(centre + axis * (post * k / 5f), 2.6f, line);
                paint.Disc(centre - axis * (post * k / 5f), 2.6f, line);
            }
        }
        paint.Disc(centre, 3.2f, new Color(0.95f, 0.12f, 0.08f, 1f));
        texture.Apply();
        return texture;
    }

    private static void Skyline(TexturePainter paint, int horizon)
    {
        int x = 0, i = 0;
        while (x < Width)
        {
            int width = 18 + (int)(TexturePainter.Hash(i, 1) * 26f);
            int height = 28 + (int)(TexturePainter.Hash(i, 2) * 92f);
            var block = new PixelRect(x, horizon, width - 2, height);
            paint.Rect(block, new Color(0.27f, 0.21f, 0.40f));
            for (int wy = horizon + 8; wy < horizon + height - 6; wy += 9)
                for (int wx = x + 4; wx < x + width - 6; wx += 7)
                    if (TexturePainter.Hash(wx * 31 + wy, 5) > 0.78f) paint.Rect(new PixelRect(wx, wy, 3, 4), new Color(1f, 0.86f, 0.5f, 0.8f));
            x += width;
            i++;
        }
    }

    private static void Vignette(TexturePainter paint)
    {
        var centre = new Vector2(Width * 0.5f, Height * 0.5f);
        float reach = centre.Length();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), centre) / reach;
                if (d > 0.6f) paint.Blend(x, y, new Color(0.05f, 0.03f, 0.08f, (d - 0.6f) * 0.9f));
            }
    }

    /// A gold arrowhead with a dark rim, its tip at the top-left corner (the cursor's hot spot), and a small
    /// sight ring near the tip.
    public static Texture CursorSight()
    {
        const int size = 40;
        var texture = new Texture(size, size) { Name = GamePictures.CursorSight, Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var paint = new TexturePainter(texture);
        paint.Fill(new Color(0f, 0f, 0f, 0f));
        var rim = Hex(0x15161a);
        paint.Triangle(new Vector2(0.5f, 39.5f), new Vector2(0.5f, 8f), new Vector2(26f, 16f), rim);
        paint.Line(new Vector2(9f, 20f), new Vector2(19f, 3f), 7f, rim);
        paint.Triangle(new Vector2(2.6f, 35.6f), new Vector2(2.6f, 12.5f), new Vector2(20.5f, 18.2f), Hex(0xf2c230));
        paint.Line(new Vector2(10f, 19f), new Vector2(18f, 5f), 3f, Hex(0xf2c230));
        paint.Ring(new Vector2(8f, 28f), 2.2f, 3.4f, Hex(0x8a1c1c));
        texture.Apply();
        return texture;
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
