using Raylib_cs;
using Color32 = Sixshot.Engine.Rendering.Color32;
using EngineTexture = Sixshot.Engine.Rendering.Texture;
using EngineTextureFilter = Sixshot.Engine.Rendering.TextureFilter;
using EngineTextureWrap = Sixshot.Engine.Rendering.TextureWrap;

namespace Sixshot.Desktop.Rendering;

/// Engine textures on the graphics card, shared by the 3D renderer and the UI. A texture is uploaded once,
/// and when its version changes (Apply) only the rectangle of pixels changed since its last upload goes up
/// again. Rows go up bottom row first, so uv (0, 0) is the bottom-left corner in 3D; to draw one upright in
/// 2D, give DrawTexturePro a source rectangle of negative height.
public static class TextureCache
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private static readonly Dictionary<EngineTexture, Entry> Entries = new();
    private static readonly List<EngineTexture> Stale = new();
    private static Color32[] _rows = new Color32[4096];
    private static long _frame;

    public static int Count => Entries.Count;

    /// Pixels sent to the graphics card for textures that changed, since the start (for the overlay and tests).
    public static long PixelsUpdated { get; private set; }

    /// Counts frames; now and then frees the textures nobody drew for a while. The renderer calls it.
    public static void BeginFrame()
    {
        if (++_frame % 300 != 0) return;
        Stale.Clear();
        foreach (var (texture, entry) in Entries)
            if (_frame - entry.LastUsedFrame > EvictAfterFrames) Stale.Add(texture);
        foreach (var texture in Stale)
        {
            Raylib.UnloadTexture(Entries[texture].Gpu);
            Entries.Remove(texture);
        }
    }

    public static unsafe Texture2D Get(EngineTexture texture)
    {
        if (Entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsedFrame = _frame;
            if (entry.Version != texture.Version)
            {
                UploadChanges(entry.Gpu, texture);
                entry.Version = texture.Version;
                ApplySampling(entry.Gpu, texture);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        texture.TakeChangedArea(); // all of it went up just now
        ApplySampling(gpu, texture);
        Entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsedFrame = _frame };
        return gpu;
    }

    /// Sends the changed rectangle: the whole texture at once, a part row by row through a reused buffer.
    private static void UploadChanges(Texture2D gpu, EngineTexture texture)
    {
        var area = texture.TakeChangedArea();
        if (area.IsEmpty) return;
        if (area.Width == texture.Width && area.Height == texture.Height)
        {
            Raylib.UpdateTexture(gpu, texture.Pixels);
            PixelsUpdated += texture.Pixels.Length;
            return;
        }
        int count = area.Width * area.Height;
        if (_rows.Length < count) _rows = new Color32[Math.Max(count, _rows.Length * 2)];
        for (int y = 0; y < area.Height; y++)
            Array.Copy(texture.Pixels, (area.Y + y) * texture.Width + area.X, _rows, y * area.Width, area.Width);
        Raylib.UpdateTextureRec(gpu, new Rectangle(area.X, area.Y, area.Width, area.Height), new ReadOnlySpan<Color32>(_rows, 0, count));
        PixelsUpdated += count;
    }

    /// Frees every uploaded texture. Call before the window closes.
    public static void UnloadAll()
    {
        foreach (var entry in Entries.Values) Raylib.UnloadTexture(entry.Gpu);
        Entries.Clear();
    }

    private static void ApplySampling(Texture2D gpu, EngineTexture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.Filter == EngineTextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == EngineTextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }
}
