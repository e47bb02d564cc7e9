#nullable enable

using System.Collections;

namespace Sixshot.Engine.Content;

/// The read-only items of a parsed list or mapping; `foreach` over it allocates nothing (a load walks every node).
public readonly struct NodeItems<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    public NodeItems(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
