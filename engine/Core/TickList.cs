#nullable enable

namespace Sixshot.Engine.Core;

/// Behaviours that receive one kind of tick. Removal leaves a hole that is closed after the pass,
/// so behaviours can come and go while the list is being walked.
internal sealed class TickList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private readonly int _slot;

    public TickList(int slot) => _slot = slot;

    public void Add(Behaviour b)
    {
        if (b.TickSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.TickSlots[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int index = b.TickSlots[_slot];
        if (index < 0) return;
        _items[index] = null;
        b.TickSlots[_slot] = -1;
        _holes++;
    }

    /// Calls one kind of tick on every behaviour in the list. A throwing behaviour is logged and skipped.
    public void Run(TickKind kind)
    {
        var items = _items;
        int end = _count; // behaviours added during the pass wait for the next one
        int i = 0;
        while (i < end)
        {
            try
            {
                i = kind switch
                {
                    TickKind.Frame => RunFrame(items, i, end),
                    TickKind.Late => RunLate(items, i, end),
                    _ => RunPhysics(items, i, end),
                };
            }
            catch (Exception error)
            {
                GameLog.Error($"{items[_cursor]}: {error}");
                i = _cursor + 1;
            }
        }
        Compact();
    }

    // One loop per kind keeps the hot path a plain virtual call; _cursor tells Run which behaviour threw.
    private int _cursor;

    private int RunFrame(Behaviour?[] items, int start, int end)
    {
        for (_cursor = start; _cursor < end; _cursor++) items[_cursor]?.FrameTick();
        return end;
    }

    private int RunLate(Behaviour?[] items, int start, int end)
    {
        for (_cursor = start; _cursor < end; _cursor++) items[_cursor]?.LateTick();
        return end;
    }

    private int RunPhysics(Behaviour?[] items, int start, int end)
    {
        for (_cursor = start; _cursor < end; _cursor++) items[_cursor]?.PhysicsTick();
        return end;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b == null) continue;
            b.TickSlots[_slot] = write;
            _items[write++] = b;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
