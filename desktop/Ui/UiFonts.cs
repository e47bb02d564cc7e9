using Raylib_cs;
using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Ui;

/// One loaded typeface: the raylib font (a glyph atlas with mipmaps, so it stays smooth when scaled down)
/// and a cache of glyph advances for measuring without allocating.
internal sealed class UiFace
{
    private readonly float[] _latinAdvance = new float[256];
    private readonly Dictionary<int, float> _otherAdvance = new();

    public UiFace(Font font, bool owned, bool syntheticBold)
    {
        Font = font;
        Owned = owned;
        SyntheticBold = syntheticBold;
        // raylib's built-in font is a small bitmap that wants one pixel of spacing per base size.
        SpacingPerSize = owned ? 0f : 1f / Math.Max(1, font.BaseSize);
        Array.Fill(_latinAdvance, float.NaN);
    }

    public Font Font { get; }
    public bool Owned { get; }

    /// A white texel of the glyph atlas (raylib leaves a small white square in its bottom-right corner), so
    /// that panels can be drawn from the same texture as the text and share its draw calls; null if absent.
    public System.Numerics.Vector2? WhiteTexel { get; private set; }

    /// Looks for the white square once, reading the atlas back.
    public void FindWhiteTexel()
    {
        var texture = Font.Texture;
        if (texture.Width < 4 || texture.Height < 4) return;
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            int x = texture.Width - 2, y = texture.Height - 2;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    var c = Raylib.GetImageColor(image, x + dx, y + dy);
                    if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250) return;
                }
            WhiteTexel = new System.Numerics.Vector2((x + 0.5f) / texture.Width, (y + 0.5f) / texture.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// No bold file was found: bold is drawn twice, slightly offset.
    public bool SyntheticBold { get; }

    public float SpacingPerSize { get; }

    /// Advance of a codepoint at one unit of font size.
    public unsafe float Advance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 256 && !float.IsNaN(_latinAdvance[codepoint])) return _latinAdvance[codepoint];
        if (codepoint >= 256 && _otherAdvance.TryGetValue(codepoint, out float known)) return known;
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        float advance = (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width) / Math.Max(1, Font.BaseSize) + SpacingPerSize;
        if (codepoint >= 0 && codepoint < 256) _latinAdvance[codepoint] = advance;
        else _otherAdvance[codepoint] = advance;
        return advance;
    }
}

/// The interface's regular and bold faces. Glyphs are rendered at a large size and mipmapped; when text is
/// drawn larger than that on screen, the faces are rendered again at a bigger size before the next frame.
internal sealed class UiFonts
{
    private const int FirstSize = 128;
    private const int LargestSize = 512;

    private static readonly int[] Codepoints = MakeCodepoints();

    private string _regularPath, _boldPath;
    private bool _searched;
    private int _size;
    private float _largestDrawn;

    private nint _window;

    public UiFace Regular { get; private set; }
    public UiFace Bold { get; private set; }
    public bool IsLoaded => Regular != null;

    /// Loads the faces for the open window. Faces left from a window that has since closed (its GL
    /// context and textures are gone) are dropped and loaded again.
    public unsafe void Load()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (IsLoaded && window != _window) Regular = Bold = null;
        if (IsLoaded) return;
        _window = window;
        if (!_searched)
        {
            _searched = true;
            _regularPath = FontLocator.FindRegular();
            _boldPath = FontLocator.FindBold();
            if (_regularPath == null) GameLog.Warning("no TrueType font found for the interface; using raylib's built-in font");
        }
        LoadAt(FirstSize);
    }

    /// Notes the on-screen pixel size of drawn text, so the next frame can render the glyphs larger if needed.
    public void Drawn(float pixelSize)
    {
        if (pixelSize > _largestDrawn) _largestDrawn = pixelSize;
    }

    /// Renders the glyphs again when text was drawn clearly larger than they are.
    public void GrowIfNeeded()
    {
        if (_regularPath == null || _size >= LargestSize || _largestDrawn <= _size * 1.25f) return;
        int size = _size;
        while (size < _largestDrawn && size < LargestSize) size *= 2;
        Unload();
        LoadAt(Math.Min(size, LargestSize));
    }

    public void Unload()
    {
        if (Regular?.Owned == true) Raylib.UnloadFont(Regular.Font);
        if (Bold?.Owned == true && Bold != Regular) Raylib.UnloadFont(Bold.Font);
        Regular = Bold = null;
    }

    private void LoadAt(int size)
    {
        _size = size;
        Regular = LoadFace(_regularPath, size, syntheticBold: false);
        Bold = _boldPath != null && Regular.Owned ? LoadFace(_boldPath, size, syntheticBold: false) : null;
        Bold ??= new UiFace(Regular.Font, owned: false, syntheticBold: true);
    }

    private static UiFace LoadFace(string path, int size, bool syntheticBold)
    {
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                var face = new UiFace(font, owned: true, syntheticBold);
                face.FindWhiteTexel();
                return face;
            }
            GameLog.Warning($"could not load the font {path}; using raylib's built-in font");
        }
        return new UiFace(Raylib.GetFontDefault(), owned: false, syntheticBold);
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
            0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717,
        });
        return list.ToArray();
    }
}
