#nullable enable

namespace Sixshot.Engine.Core;

/// Which behaviours of a scene are due a first tick, and which receive frame, late and physics ticks.
internal sealed class TickRegistry
{
    private readonly TickList _frame = new(0);
    private readonly TickList _late = new(1);
    private readonly TickList _physics = new(2);
    private readonly List<Behaviour> _pendingFirst = new();
    private readonly List<Behaviour> _firstBatch = new();

    public void Activated(Behaviour b)
    {
        if (b.Started) AddTicks(b);
        else if (!b.PendingFirstTick)
        {
            b.PendingFirstTick = true;
            _pendingFirst.Add(b);
        }
    }

    public void Deactivated(Behaviour b)
    {
        _frame.Remove(b);
        _late.Remove(b);
        _physics.Remove(b);
    }

    /// Runs the first tick of every behaviour waiting for one, including those activated by first ticks.
    public void RunFirstTicks()
    {
        while (_pendingFirst.Count > 0)
        {
            _firstBatch.AddRange(_pendingFirst);
            _pendingFirst.Clear();
            SortByFirstTickOrder(_firstBatch);
            foreach (var b in _firstBatch)
            {
                b.PendingFirstTick = false;
                if (!b.Live || b.Started) continue; // deactivated meanwhile: it queues again when reactivated
                b.Started = true;
                SceneObject.SafeCall(b, SceneObject.Lifecycle.FirstTick);
                if (b.Live) AddTicks(b);
            }
            _firstBatch.Clear();
        }
    }

    /// A stable insertion sort: nearly every batch is already in order (all 0), so this costs one pass.
    private static void SortByFirstTickOrder(List<Behaviour> batch)
    {
        for (int i = 1; i < batch.Count; i++)
        {
            var b = batch[i];
            int order = b.FirstTickOrder;
            int j = i - 1;
            if (batch[j].FirstTickOrder <= order) continue;
            while (j >= 0 && batch[j].FirstTickOrder > order)
            {
                batch[j + 1] = batch[j];
                j--;
            }
            batch[j + 1] = b;
        }
    }

    public void RunFrameTicks() => _frame.Run(TickKind.Frame);
    public void RunLateTicks() => _late.Run(TickKind.Late);
    public void RunPhysicsTicks() => _physics.Run(TickKind.Physics);

    private void AddTicks(Behaviour b)
    {
        var kinds = b.Ticks;
        if ((kinds & TickKind.Frame) != 0) _frame.Add(b);
        if ((kinds & TickKind.Late) != 0) _late.Add(b);
        if ((kinds & TickKind.Physics) != 0) _physics.Add(b);
    }
}
