using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Repeat, Clamp }

/// A picture of Width x Height pixels. Pixel (x, y) is element x + y * Width, row 0 at the bottom.
/// Change pixels, then call Apply so the renderer uploads the new version: Apply() for the whole picture,
/// Apply(area) when only that rectangle changed (the renderer then sends just the changed part).
[SharedAsset]
public sealed class Texture
{
    public const int MaxSize = 8192;

    public string Name = "Texture";
    public TextureFilter Filter = TextureFilter.Bilinear;
    public TextureWrap Wrap = TextureWrap.Repeat;

    /// Creates a texture of the given size, transparent black. Sizes outside 1..MaxSize are clamped, with a warning.
    public Texture(int width, int height)
    {
        Width = ClampSize(width, "width");
        Height = ClampSize(height, "height");
        Pixels = new Color32[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// The pixel buffer, bottom row first. Writing it directly is fine; call Apply afterwards.
    public Color32[] Pixels { get; }

    /// Bumped by Apply; the renderer re-uploads a texture whose version it has not seen.
    public int Version { get; private set; }

    private PixelRect _changed;

    /// The pixels changed by Applies since the uploader last took them (see TakeChangedArea).
    public PixelRect ChangedArea => _changed;

    /// Every pixel may have changed.
    public void Apply() => Apply(new PixelRect(0, 0, Width, Height));

    /// Only pixels inside the area changed since the last Apply (the part outside the picture is ignored).
    public void Apply(PixelRect area)
    {
        Version++;
        _changed = _changed.Union(area.ClampTo(Width, Height));
    }

    /// For the one uploader of the texture: the pixels changed since its last call, and forget them.
    public PixelRect TakeChangedArea()
    {
        var changed = _changed;
        _changed = default;
        return changed;
    }

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// The pixel at (x, y); coordinates outside the picture are clamped to its edge.
    public Color GetPixel(int x, int y) => Pixels[Index(x, y)].ToColor();

    /// Sets the pixel at (x, y); coordinates outside the picture are ignored.
    public void SetPixel(int x, int y, Color color)
    {
        if (Contains(x, y)) Pixels[x + y * Width] = Color32.From(color);
    }

    public Color[] GetPixels()
    {
        var colors = new Color[Pixels.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = Pixels[i].ToColor();
        return colors;
    }

    /// Replaces every pixel. The array must hold exactly Width x Height colours.
    public void SetPixels(Color[] colors)
    {
        CheckLength(colors?.Length ?? -1);
        for (int i = 0; i < colors.Length; i++) Pixels[i] = Color32.From(colors[i]);
    }

    /// Copies one rectangle of a full-size colour array (Width x Height, bottom row first) into the picture;
    /// the rest of the picture keeps its pixels.
    public void SetPixels(Color[] colors, PixelRect area)
    {
        CheckLength(colors?.Length ?? -1);
        area = area.ClampTo(Width, Height);
        for (int y = area.Y; y < area.YMax; y++)
        {
            int row = y * Width;
            for (int x = area.X; x < area.XMax; x++) Pixels[row + x] = Color32.From(colors[row + x]);
        }
    }

    public void Fill(Color color) => Array.Fill(Pixels, Color32.From(color));

    private int Index(int x, int y) => Math.Clamp(x, 0, Width - 1) + Math.Clamp(y, 0, Height - 1) * Width;

    private void CheckLength(int length)
    {
        if (length != Pixels.Length)
            throw new ArgumentException($"texture '{Name}' is {Width}x{Height} = {Pixels.Length} pixels; got {Math.Max(length, 0)}");
    }

    private static int ClampSize(int size, string what)
    {
        if (size is >= 1 and <= MaxSize) return size;
        int clamped = Math.Clamp(size, 1, MaxSize);
        GameLog.Warning($"texture {what} {size} is outside 1..{MaxSize}; using {clamped}");
        return clamped;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
