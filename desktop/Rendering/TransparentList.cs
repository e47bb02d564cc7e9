/*
 * Collects a frame's transparent draws and sorts an index over them, so the items themselves stay
 * where they were added. A frame goes Clear, Add for each draw, SortFarToNear, then At from 0 to
 * Count - 1; before the sort, At follows the order of adding.
 */
using System.Numerics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Rendering;

/// The frame's transparent renderers, drawn one by one from the farthest to the nearest.
internal sealed class TransparentList
{
    public struct Item
    {
        public GpuMesh Mesh;
        public Material Material;
        public Matrix4x4 Instance;
    }

    private Item[] _items = new Item[16];
    private float[] _keys = new float[16];
    private int[] _order = new int[16];

    /// A one-element instance array for the draws.
    public readonly Matrix4x4[] Single = new Matrix4x4[1];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(GpuMesh mesh, Material material, in Matrix4x4 world, float distanceSquared)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _items[Count] = new Item { Mesh = mesh, Material = material, Instance = InstancePacking.Pack(world, material.Color, InstancePacking.PackRgb(material.Emission)) };
        // Negated because Array.Sort ascends: squared distances 4 and 25 become -4 and -25, which
        // puts 25, the farther one, first.
        _keys[Count] = -distanceSquared;
        _order[Count] = Count;
        Count++;
    }

    public void SortFarToNear() => Array.Sort(_keys, _order, 0, Count);

    public ref readonly Item At(int i) => ref _items[_order[i]];
}
