using Raylib_cs;
using EngineTexture = Sixshot.Engine.Rendering.Texture;
using EngineTextureFilter = Sixshot.Engine.Rendering.TextureFilter;
using EngineTextureWrap = Sixshot.Engine.Rendering.TextureWrap;

namespace Sixshot.Desktop.Rendering;

/// Engine textures on the graphics card, shared by the 3D renderer and the UI. A texture is uploaded once
/// and again whenever its version changes (Apply). Rows go up bottom row first, so uv (0, 0) is the bottom-left
/// corner in 3D; to draw one upright in 2D, give DrawTexturePro a source rectangle of negative height.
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
    private static long _frame;

    public static int Count => Entries.Count;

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
                Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
                entry.Version = texture.Version;
                ApplySampling(entry.Gpu, texture);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (Sixshot.Engine.Rendering.Color32* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        ApplySampling(gpu, texture);
        Entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsedFrame = _frame };
        return gpu;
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
