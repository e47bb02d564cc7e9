using Raylib_cs;
using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Ui;

/// One loaded typeface: the raylib font (a glyph atlas with mipmaps, so it stays smooth when scaled down)
/// and a cache of glyph advances for measuring without allocating.
internal sealed class UiFace
{
    private readonly float[] _latinAdvance = new float[256];
    private readonly Dictionary<int, float> _otherAdvance = new();

    public UiFace(Font font, bool owned, bool syntheticBold, System.Numerics.Vector2? whiteTexel = null)
    {
        Font = font;
        Owned = owned;
        SyntheticBold = syntheticBold;
        WhiteTexel = whiteTexel;
        // raylib's built-in font is a small bitmap that wants one pixel of spacing per base size.
        SpacingPerSize = owned ? 0f : 1f / Math.Max(1, font.BaseSize);
        Array.Fill(_latinAdvance, float.NaN);
    }

    public Font Font { get; }
    public bool Owned { get; }

    /// A white texel of the glyph atlas (raylib leaves a small white square in its bottom-right corner), so
    /// that panels can be drawn from the same texture as the text and share its draw calls; null if absent.
    public System.Numerics.Vector2? WhiteTexel { get; }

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
/// Prepare renders the first faces on a worker thread before the window exists, so that it opens meanwhile.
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
    private Task<(FacePicture Regular, FacePicture Bold)> _prepared;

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
        if (_prepared != null)
        {
            var (regular, bold) = _prepared.Result;
            _prepared = null;
            _size = FirstSize;
            Use(regular, bold);
            return;
        }
        Locate();
        LoadAt(FirstSize);
    }

    /// Finds the font files and renders the first faces on a worker thread; Load waits for them.
    public void Prepare()
    {
        if (IsLoaded || _prepared != null) return;
        _prepared = Task.Run(() =>
        {
            Locate();
            return (Render(_regularPath, FirstSize), Render(_boldPath, FirstSize));
        });
    }

    private void Locate()
    {
        if (_searched) return;
        _searched = true;
        _regularPath = FontLocator.FindRegular();
        _boldPath = FontLocator.FindBold();
        if (_regularPath == null) GameLog.Warning("no TrueType font found for the interface; using raylib's built-in font");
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
        if (_prepared != null)
        {
            var (regular, bold) = _prepared.Result;
            regular?.Discard();
            bold?.Discard();
            _prepared = null;
        }
        if (Regular?.Owned == true) Raylib.UnloadFont(Regular.Font);
        if (Bold?.Owned == true && Bold != Regular) Raylib.UnloadFont(Bold.Font);
        Regular = Bold = null;
    }

    private void LoadAt(int size)
    {
        _size = size;
        Use(Render(_regularPath, size), Render(_boldPath, size));
    }

    /// Makes the faces from rendered pictures: the built-in font when the regular face has none, drawn twice
    /// for bold when the bold face has none.
    private void Use(FacePicture regular, FacePicture bold)
    {
        if (regular == null && _regularPath != null) GameLog.Warning($"could not load the font {_regularPath}; using raylib's built-in font");
        Regular = regular != null
            ? new UiFace(regular.Upload(), owned: true, syntheticBold: false, regular.WhiteTexel)
            : new UiFace(Raylib.GetFontDefault(), owned: false, syntheticBold: false);
        if (bold != null && Regular.Owned) Bold = new UiFace(bold.Upload(), owned: true, syntheticBold: false, bold.WhiteTexel);
        else
        {
            bold?.Discard();
            Bold = new UiFace(Regular.Font, owned: false, syntheticBold: true);
        }
    }

    private static FacePicture Render(string path, int size) => path == null ? null : FacePicture.Render(path, size, Codepoints);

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
