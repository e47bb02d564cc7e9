#nullable enable

using System.Buffers;

namespace Sixshot.Engine.Core;

/// A pooled copy of a list, taken before a walk whose callbacks may edit the list (a child that re-parents
/// itself while its parent activates). Dispose it to give the buffer back; the walk allocates nothing.
internal readonly ref struct Snapshot<T> where T : class
{
    private readonly T[] _items;

    public Snapshot(List<T> items)
    {
        Count = items.Count;
        _items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        items.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length > 0) ArrayPool<T>.Shared.Return(_items, clearArray: true);
    }
}
