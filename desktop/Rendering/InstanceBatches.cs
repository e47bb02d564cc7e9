using System.Numerics;
using System.Runtime.CompilerServices;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Rendering;

/// One instanced draw: every opaque renderer that shares a mesh, a texture and the unlit switch.
internal sealed class InstanceBatch
{
    public GpuMesh Mesh;
    public Texture Texture;
    public bool Unlit;

    /// Some instance of this frame glows.
    public bool Emissive;
    public Matrix4x4[] Instances = new Matrix4x4[16];
    public int Count;

    /// Instances before this one are drawn before the moving casters' shadows are ready (see SceneRenderer).
    public int Split;
    public long LastUsedFrame;

    public void Add(in Matrix4x4 instance)
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
        Instances[Count++] = instance;
    }
}

/// Sorts a frame's opaque renderers into instanced draws. Batches and their arrays are kept between frames,
/// so a steady scene allocates nothing.
internal sealed class InstanceBatches
{
    /// Compared by reference: hashing a record's fields through their default comparers costs more than the rest of a renderer's work.
    private readonly struct Key : IEquatable<Key>
    {
        public readonly GpuMesh Mesh;
        public readonly Texture Texture;
        public readonly bool Unlit;

        public Key(GpuMesh mesh, Texture texture, bool unlit)
        {
            Mesh = mesh;
            Texture = texture;
            Unlit = unlit;
        }

        public bool Equals(Key other) => ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Texture, other.Texture) && Unlit == other.Unlit;
        public override bool Equals(object obj) => obj is Key other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), RuntimeHelpers.GetHashCode(Texture), Unlit);
    }

    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<Key, InstanceBatch> _byKey = new();
    private readonly List<InstanceBatch> _used = new();
    private readonly List<Key> _stale = new();
    private long _frame;
    private Key _lastKey;
    private InstanceBatch _last;

    public int Count => _used.Count;
    public InstanceBatch this[int index] => _used[index];

    /// Empties the batches for a new frame; now and then forgets batches unused for a while.
    public void Clear()
    {
        foreach (var batch in _used)
        {
            batch.Count = 0;
            batch.Emissive = false;
        }
        _used.Clear();
        _last = null;
        if (++_frame % ForgetAfterFrames == 0) ForgetUnused();
    }

    public void Add(GpuMesh mesh, Material material, in Matrix4x4 world)
    {
        var batch = BatchFor(new Key(mesh, material.Texture, material.Unlit));
        float emission = InstancePacking.PackRgb(material.Emission);
        batch.Add(InstancePacking.Pack(world, material.Color, emission));
        batch.Emissive |= emission > 0f;
    }

    private InstanceBatch BatchFor(in Key key)
    {
        // Renderers of one batch tend to come in runs: the last batch is checked before the dictionary.
        if (_last != null && _lastKey.Equals(key)) return _last;
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch { Mesh = key.Mesh, Texture = key.Texture, Unlit = key.Unlit };
            _byKey[key] = batch;
        }
        if (batch.Count == 0)
        {
            _used.Add(batch);
            batch.LastUsedFrame = _frame;
        }
        _lastKey = key;
        _last = batch;
        return batch;
    }

    /// Adds an instance for a pass that draws only the shape (the sun's depth): batched by mesh alone.
    public void AddShape(GpuMesh mesh, in Matrix4x4 world)
    {
        var batch = BatchFor(new Key(mesh, null, false));
        batch.Add(Matrix4x4.Transpose(world));
    }

    private void ForgetUnused()
    {
        _stale.Clear();
        foreach (var (key, batch) in _byKey)
            if (_frame - batch.LastUsedFrame > ForgetAfterFrames) _stale.Add(key);
        foreach (var key in _stale) _byKey.Remove(key);
    }
}

/// The instance matrix layout the shaders read (see ShaderSources).
internal static class InstancePacking
{
    /// The world matrix for the shaders with the colour and the emission packed by PackRgb.
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color, float packedEmission)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = packedEmission;
        return m;
    }

    /// Whether the emission packs to anything but black.
    public static bool Glows(Color emission) => PackRgb(emission) > 0f;

    public static float PackRgb(Color c) => Byte(c.R) * 65536f + Byte(c.G) * 256f + Byte(c.B);

    private static int Byte(float v) => (int)(Mathx.Clamp01(v) * 255f + 0.5f);
}
