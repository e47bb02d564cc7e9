using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Core;
using EngineMesh = Sixshot.Engine.Rendering.Mesh;
using GpuMeshData = Raylib_cs.Mesh;

namespace Sixshot.Desktop.Rendering;

/// A mesh on the graphics card, with the bounding sphere the renderer culls by.
internal sealed class GpuMesh
{
    public GpuMeshData Data;
    public int Version;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    public int Triangles;
    public long LastUsedFrame;
}

/// Uploads engine meshes once and again whenever their version changes; frees the ones unused for a while.
/// A broken mesh (indices out of range, no triangles) is reported once and not drawn.
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new();
    private readonly Dictionary<EngineMesh, int> _rejected = new();
    private readonly List<EngineMesh> _stale = new();
    private long _frame;

    public int Count => _meshes.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 == 0) EvictUnused();
    }

    /// The uploaded mesh, or null when it cannot be drawn.
    public GpuMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                Raylib.UnloadMesh(gpu.Data);
                _meshes.Remove(mesh);
                gpu = Upload(mesh);
            }
        }
        else gpu = Upload(mesh);
        if (gpu != null) gpu.LastUsedFrame = _frame;
        return gpu;
    }

    private GpuMesh Upload(EngineMesh mesh)
    {
        if (_rejected.TryGetValue(mesh, out int rejectedVersion) && rejectedVersion == mesh.Version) return null;
        var problem = MeshGeometry.Problem(mesh);
        if (problem != null)
        {
            GameLog.Warning($"mesh '{mesh.Name}' is not drawn: {problem}");
            _rejected[mesh] = mesh.Version;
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
        _meshes[mesh] = gpu;
        return gpu;
    }

    private void EvictUnused()
    {
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_meshes[mesh].Data);
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Raylib.UnloadMesh(gpu.Data);
        _meshes.Clear();
    }
}
