namespace Sixshot.Engine.Navigation;

/// A binary min-heap of grid cells by priority, kept by its grid between searches. A cell may be pushed
/// again with a better priority (the search skips stale entries); the heap grows the first time that
/// needs more room and keeps the room afterwards.
internal sealed class NodeHeap
{
    private int[] _cells;
    private float[] _priorities;

    public NodeHeap(int cells)
    {
        int capacity = Math.Max(16, cells);
        _cells = new int[capacity];
        _priorities = new float[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float priority)
    {
        if (Count == _cells.Length)
        {
            Array.Resize(ref _cells, _cells.Length * 2);
            Array.Resize(ref _priorities, _priorities.Length * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_priorities[parent] <= priority) break;
            _cells[i] = _cells[parent];
            _priorities[i] = _priorities[parent];
            i = parent;
        }
        _cells[i] = cell;
        _priorities[i] = priority;
    }

    public int Pop()
    {
        int top = _cells[0];
        int lastCell = _cells[--Count];
        float last = _priorities[Count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && _priorities[child + 1] < _priorities[child]) child++;
            if (_priorities[child] >= last) break;
            _cells[i] = _cells[child];
            _priorities[i] = _priorities[child];
            i = child;
        }
        _cells[i] = lastCell;
        _priorities[i] = last;
        return top;
    }
}
