using System.Numerics;
using System.Runtime.InteropServices;

namespace Sixshot.Desktop.Rendering;

/// What the sun's map was last drawn from: the light's view and every caster instance, batch by batch, so a
/// frame whose casters stand exactly where they stood can keep the map. Comparing is a memory compare of the
/// instance matrices; the arrays grow to the largest caster set seen and are kept.
internal sealed class ShadowCasterRecord
{
    private Matrix4x4 _viewProjection;
    private GpuMesh[] _meshes = new GpuMesh[16];
    private int[] _counts = new int[16];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _batches = -1;

    /// True when the view and casters are those recorded; otherwise records them and returns false.
    public bool Matches(in Matrix4x4 viewProjection, InstanceBatches casters)
    {
        bool same = _batches == casters.Count && _viewProjection == viewProjection;
        int offset = 0;
        for (int i = 0; same && i < casters.Count; i++)
        {
            var batch = casters[i];
            same = ReferenceEquals(_meshes[i], batch.Mesh) && _counts[i] == batch.Count
                && MemoryMarshal.AsBytes(batch.Instances.AsSpan(0, batch.Count)).SequenceEqual(MemoryMarshal.AsBytes(_instances.AsSpan(offset, batch.Count)));
            offset += batch.Count;
        }
        if (same) return true;
        Record(viewProjection, casters);
        return false;
    }

    private void Record(in Matrix4x4 viewProjection, InstanceBatches casters)
    {
        _viewProjection = viewProjection;
        _batches = casters.Count;
        if (_meshes.Length < casters.Count)
        {
            Array.Resize(ref _meshes, Math.Max(casters.Count, _meshes.Length * 2));
            Array.Resize(ref _counts, _meshes.Length);
        }
        int total = 0;
        for (int i = 0; i < casters.Count; i++) total += casters[i].Count;
        if (_instances.Length < total) _instances = new Matrix4x4[Math.Max(total, _instances.Length * 2)];
        int offset = 0;
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            _meshes[i] = batch.Mesh;
            _counts[i] = batch.Count;
            Array.Copy(batch.Instances, 0, _instances, offset, batch.Count);
            offset += batch.Count;
        }
        Array.Clear(_meshes, casters.Count, _meshes.Length - casters.Count);
    }
}
