using System.Numerics;
using Raylib_cs;

namespace Sixshot.Desktop.Ui;

/// A typeface's glyphs rendered and packed into an atlas with its mipmaps, all on the processor: what raylib's
/// font loading does before it touches the graphics card, so it can run on a worker thread while the window
/// opens. Upload (on the thread that draws) makes the font; Discard frees one that is not wanted.
internal sealed unsafe class FacePicture
{
    /// Pixels between glyphs in the atlas (raylib's own choice for TrueType fonts).
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _size, _count;

    private FacePicture(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _size = size;
        _count = count;
        WhiteTexel = FindWhiteTexel(atlas);
    }

    /// A white texel of the atlas (raylib leaves a small white square in its bottom-right corner), so that
    /// panels can be drawn from the same texture as the text and share its draw calls; null if absent.
    public Vector2? WhiteTexel { get; }

    /// Renders the codepoints of the TrueType file at the pixel size; null when the file cannot be read or has
    /// none of them.
    public static FacePicture Render(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        AddMipmaps(ref atlas);
        return new FacePicture(glyphs, recs, atlas, size, codepoints.Length);
    }

    /// The font, its atlas on the graphics card with trilinear filtering, so it stays smooth when scaled down.
    /// The picture is used up.
    public Font Upload()
    {
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Glyphs = _glyphs, Recs = _recs };
        font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Discard()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
    }

    /// The atlas's smaller levels, each texel the rounded mean of the four below it: what the graphics card
    /// makes of a power-of-two texture, so text looks as it did when the card made them.
    private static void AddMipmaps(ref Image atlas)
    {
        const int channels = 2; // raylib packs glyphs as grey and alpha
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            Raylib.ImageMipmaps(ref atlas);
            return;
        }
        int levels = 1, total = atlas.Width * atlas.Height;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var data = (byte*)Raylib.MemAlloc((uint)(total * channels));
        Buffer.MemoryCopy(atlas.Data, data, total * channels, atlas.Width * atlas.Height * channels);
        byte* from = data;
        for (int level = 1, w = atlas.Width, h = atlas.Height; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* to = from + w * h * channels;
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = from[(y0 * w + x0) * channels + c] + from[(y0 * w + x1) * channels + c]
                                  + from[(y1 * w + x0) * channels + c] + from[(y1 * w + x1) * channels + c];
                        to[(y * nw + x) * channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            from = to;
            w = nw;
            h = nh;
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = data;
        atlas.Mipmaps = levels;
    }

    private static Vector2? FindWhiteTexel(Image atlas)
    {
        if (atlas.Width < 4 || atlas.Height < 4) return null;
        int x = atlas.Width - 2, y = atlas.Height - 2;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = Raylib.GetImageColor(atlas, x + dx, y + dy);
                if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250) return null;
            }
        // Image rows go top-down, as the texture made from it.
        return new Vector2((x + 0.5f) / atlas.Width, (y + 0.5f) / atlas.Height);
    }
}
