using System.Numerics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Rendering;

/// Tells shadow casters that have stood still for a while from those that move, by comparing each renderer's
/// world matrix with the one it had when last seen. Kept by the renderer's place in its render world's list
/// (an entry that holds another renderer starts over), so a frame allocates nothing.
internal sealed class CasterMotion
{
    /// Frames a caster must keep its matrix to count as still.
    public const int StillAfterFrames = 30;

    private struct Entry
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public int StillFrames;
    }

    private Entry[] _entries = new Entry[256];
    private RenderWorld _world;
    private int _used;

    /// Starts a frame of the given world: forgets another world's renderers and entries past its list.
    public void Begin(RenderWorld world)
    {
        int count = world.Renderers.Count;
        if (!ReferenceEquals(world, _world))
        {
            Array.Clear(_entries, 0, _used);
            _world = world;
            _used = 0;
        }
        else if (_used > count)
        {
            Array.Clear(_entries, count, _used - count);
            _used = count;
        }
    }

    /// True when the renderer had this world matrix in each of the last StillAfterFrames calls.
    public bool IsStill(MeshRenderer renderer, in Matrix4x4 world)
    {
        int index = renderer.WorldIndex;
        if (index >= _entries.Length) Array.Resize(ref _entries, Math.Max(index + 1, _entries.Length * 2));
        _used = Math.Max(_used, index + 1);
        ref var entry = ref _entries[index];
        if (!ReferenceEquals(entry.Renderer, renderer) || entry.World != world)
        {
            entry.Renderer = renderer;
            entry.World = world;
            entry.StillFrames = 0;
            return false;
        }
        if (entry.StillFrames < StillAfterFrames) entry.StillFrames++;
        return entry.StillFrames >= StillAfterFrames;
    }
}
