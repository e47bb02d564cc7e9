using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Core;
using Color32 = Sixshot.Engine.Rendering.Color32;
using EngineMesh = Sixshot.Engine.Rendering.Mesh;
using EngineTexture = Sixshot.Engine.Rendering.Texture;
using EngineTextureFilter = Sixshot.Engine.Rendering.TextureFilter;
using EngineTextureWrap = Sixshot.Engine.Rendering.TextureWrap;
using GpuMeshData = Raylib_cs.Mesh;

namespace Sixshot.Desktop.Rendering;

/// A mesh on the graphics card, with the bounding sphere the renderer culls by.
internal sealed class GpuMesh : GpuResident
{
    public GpuMeshData Data;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    public int Triangles;
}

/// A texture on the graphics card.
internal sealed class GpuTexture : GpuResident
{
    public Texture2D Data;
}

/// Engine meshes and textures on the graphics card: the one cache the 3D renderer, the UI and the cursor
/// picture share (raylib has one GL context per process). An asset is uploaded on first use and again
/// whenever its version changes (a texture sends only the rectangle changed since its last upload); what
/// nobody drew for EvictAfterFrames frames is freed. A broken mesh
/// (indices out of range, no triangles) is reported once and not drawn. Texture rows go up bottom row
/// first, so uv (0, 0) is the bottom-left corner in 3D; to draw one upright in 2D, give DrawTexturePro a
/// source rectangle of negative height. Call UnloadAll before the window closes.
public static class GpuCache
{
    private const int EvictEvery = 300;
    private const int EvictAfterFrames = 600;

    private static readonly GpuResidents<EngineMesh, GpuMesh> Meshes = new(gpu => Raylib.UnloadMesh(gpu.Data));
    private static readonly GpuResidents<EngineTexture, GpuTexture> Textures = new(gpu => Raylib.UnloadTexture(gpu.Data));
    private static readonly Dictionary<EngineMesh, int> RejectedMeshes = new();
    private static Color32[] _rows = new Color32[4096];
    private static long _frame;

    public static int MeshCount => Meshes.Count;
    public static int TextureCount => Textures.Count;

    /// Pixels sent again for textures that changed, since the start (for benchmarks).
    public static long PixelsUpdated { get; private set; }

    /// Counts frames; now and then frees what nobody drew for a while. The scene renderer calls it once a frame.
    public static void BeginFrame()
    {
        if (++_frame % EvictEvery != 0) return;
        Meshes.UnloadUnusedSince(_frame - EvictAfterFrames);
        Textures.UnloadUnusedSince(_frame - EvictAfterFrames);
    }

    /// The uploaded mesh, or null when it cannot be drawn.
    internal static GpuMesh Mesh(EngineMesh mesh)
    {
        if (Meshes.TryGet(mesh, out var gpu) && gpu.Version != mesh.Version)
        {
            Meshes.Unload(mesh);
            gpu = null;
        }
        gpu ??= Upload(mesh);
        if (gpu != null) gpu.LastUsedFrame = _frame;
        return gpu;
    }

    public static Texture2D Texture(EngineTexture texture)
    {
        if (Textures.TryGet(texture, out var gpu))
        {
            if (gpu.Version != texture.Version)
            {
                UploadChanges(gpu.Data, texture);
                gpu.Version = texture.Version;
                ApplySampling(gpu.Data, texture);
            }
        }
        else gpu = Upload(texture);
        gpu.LastUsedFrame = _frame;
        return gpu.Data;
    }

    /// Frees every upload. Call before the window closes.
    public static void UnloadAll()
    {
        Meshes.UnloadAll();
        Textures.UnloadAll();
        RejectedMeshes.Clear();
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        if (RejectedMeshes.TryGetValue(mesh, out int rejectedVersion) && rejectedVersion == mesh.Version) return null;
        var problem = MeshGeometry.Problem(mesh);
        if (problem != null)
        {
            GameLog.Warning($"mesh '{mesh.Name}' is not drawn: {problem}");
            RejectedMeshes[mesh] = mesh.Version;
            return null;
        }
        var gpu = new GpuMesh
        {
            Data = MeshGeometry.Build(mesh),
            Version = mesh.Version,
            Triangles = mesh.Triangles.Length / 3,
        };
        (gpu.BoundsCentre, gpu.BoundsRadius) = MeshGeometry.BoundingSphere(mesh);
        Raylib.UploadMesh(ref gpu.Data, false);
        Meshes.Add(mesh, gpu);
        return gpu;
    }

    private static unsafe GpuTexture Upload(EngineTexture texture)
    {
        var gpu = new GpuTexture { Version = texture.Version };
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu.Data = Raylib.LoadTextureFromImage(image);
        }
        texture.TakeChangedArea(); // all of it went up just now
        ApplySampling(gpu.Data, texture);
        Textures.Add(texture, gpu);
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

    private static void ApplySampling(Texture2D gpu, EngineTexture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.Filter == EngineTextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == EngineTextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }
}
