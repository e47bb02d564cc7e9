using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sixshot.Engine.Physics;

/// A collider inside a trigger, with the registration serial it had when it was seen.
internal readonly record struct TriggerContact(Collider Collider, int Serial);

internal enum TriggerPhase { Entered, Stayed, Exited }

internal readonly record struct TriggerChange(Collider Trigger, int TriggerSerial, Collider Other, int OtherSerial, TriggerPhase Phase);

/// Our own trigger bookkeeping: after each step every trigger asks the tree for candidates and tests exact
/// overlap; the difference from its previous step gives entered / stayed / exited. A collider that was
/// disabled, deactivated or destroyed meanwhile (its serial changed) is dropped without an exit.
internal sealed class TriggerTracker
{
    private readonly DynamicTree _tree;
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly List<TriggerContact> _now = new(16);

    public TriggerTracker(DynamicTree tree) => _tree = tree;

    /// Sizes the lists for a number of bodies up front (a trigger over a brick wall holds many), so that
    /// steps do not grow them.
    public void Reserve(int bodies)
    {
        _candidates.EnsureCapacity(bodies);
        _now.EnsureCapacity(bodies);
        Events.EnsureCapacity(bodies * 2);
    }

    /// Changes found by the last Update, trigger by trigger in registration order.
    public readonly List<TriggerChange> Events = new(64);

    public void Update(List<Collider> triggers)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var inside = trigger.Inside ??= new List<TriggerContact>(16);
            FindOverlaps(trigger);
            Compare(trigger, inside);
            // Copied, not swapped: each list then grows only to its own trigger's largest count.
            inside.Clear();
            for (int j = 0; j < _now.Count; j++) inside.Add(_now[j]);
        }
    }

    private void FindOverlaps(Collider trigger)
    {
        _now.Clear();
        var holder = trigger.Holder;
        if (holder == null || holder.Native.Shapes.Count == 0) return;
        var native = holder.Native;
        var shape = native.Shapes[0];
        _candidates.Clear();
        _tree.Query(_candidates, shape.WorldBoundingBox);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape candidate || candidate.RigidBody.Tag is not PhysicsBody body || body == holder) continue;
            var other = body.ColliderOf(candidate);
            if (other == null || !Counts(trigger, other)) continue;
            var otherNative = candidate.RigidBody;
            // The tree's boxes have a margin: shapes whose own boxes are apart cannot overlap.
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, candidate.WorldBoundingBox) ||
                !NarrowPhase.Overlap(shape, candidate, native.Orientation, otherNative.Orientation, native.Position, otherNative.Position)) continue;
            InsertBySerial(new TriggerContact(other, other.Serial));
        }
    }

    // Level geometry and the trigger's own object or body never count; two triggers meet only when one of
    // them moves with a rigid body, and the pair is kept by the older trigger.
    private static bool Counts(Collider trigger, Collider other)
    {
        if (!other.CanJoinBody || other.SceneObject == trigger.SceneObject) return false;
        if (trigger.Body != null && trigger.Body == other.Body) return false;
        if (!other.BuiltAsTrigger) return true;
        return (trigger.Body != null || other.Body != null) && other.Serial > trigger.Serial;
    }

    private void InsertBySerial(TriggerContact contact)
    {
        int at = _now.Count;
        while (at > 0 && _now[at - 1].Serial > contact.Serial) at--;
        if (at > 0 && _now[at - 1].Serial == contact.Serial) return;
        _now.Insert(at, contact);
    }

    private void Compare(Collider trigger, List<TriggerContact> before)
    {
        int i = 0, j = 0;
        while (i < before.Count || j < _now.Count)
        {
            if (j >= _now.Count || (i < before.Count && before[i].Serial < _now[j].Serial))
            {
                var left = before[i++];
                if (left.Collider.Serial == left.Serial) Add(trigger, left, TriggerPhase.Exited);
            }
            else if (i >= before.Count || _now[j].Serial < before[i].Serial) Add(trigger, _now[j++], TriggerPhase.Entered);
            else
            {
                Add(trigger, _now[j++], TriggerPhase.Stayed);
                i++;
            }
        }
    }

    private void Add(Collider trigger, TriggerContact other, TriggerPhase phase) =>
        Events.Add(new TriggerChange(trigger, trigger.Serial, other.Collider, other.Serial, phase));
}
