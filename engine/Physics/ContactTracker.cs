using System.Numerics;
using Jitter2.Dynamics;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Sixshot.Engine.Physics;

/// A collision that began during a step, between two colliders.
internal readonly record struct CollisionBegin(Collider A, int SerialA, Collider B, int SerialB, Vector3 Point, Vector3 VelocityA, Vector3 VelocityB);

/// Turns Jitter2's per-shape-pair begin events into one "collision entered" per pair of bodies. A pair counts
/// as touching while any arbiter joins the two bodies; it is checked after every step, because removing a
/// body or a shape, or changing a body's motion type, drops contacts without an end event.
internal sealed class ContactTracker
{
    private readonly HashSet<(ulong, ulong)> _touching = new();
    private readonly List<(NativeBody A, NativeBody B)> _pairs = new();

    public ContactTracker() => OnBegin = Begin;

    /// Subscribed to BeginCollide of every native body; both bodies of a pair report, the first one counts.
    public readonly Action<Arbiter> OnBegin;

    /// Collisions that began in the last step, in the order they began.
    public readonly List<CollisionBegin> Begun = new();

    private void Begin(Arbiter arbiter)
    {
        var a = arbiter.Body1;
        var b = arbiter.Body2;
        if (!_touching.Add(Key(a, b))) return;
        _pairs.Add((a, b));
        if (a.Tag is not PhysicsBody bodyA || b.Tag is not PhysicsBody bodyB) return;
        ref var data = ref arbiter.Handle.Data;
        var colliderA = bodyA.ColliderOfShapeIds(data.Key.Key1, data.Key.Key2);
        var colliderB = bodyB.ColliderOfShapeIds(data.Key.Key1, data.Key.Key2);
        if (colliderA == null || colliderB == null) return;
        Vector3 point = (data.UsageMask & 1) != 0
            ? (Vector3)a.Position + (Vector3)data.Contact0.RelativePosition1
            : ((Vector3)a.Position + (Vector3)b.Position) * 0.5f;
        Begun.Add(new CollisionBegin(colliderA, colliderA.Serial, colliderB, colliderB.Serial, point, a.Velocity, b.Velocity));
    }

    /// Sizes the pair sets for a number of bodies up front, so that steps do not grow them (a pile of
    /// bricks touches several neighbours each).
    public void Reserve(int bodies)
    {
        _touching.EnsureCapacity(bodies * 8);
        _pairs.EnsureCapacity(bodies * 8);
        Begun.EnsureCapacity(bodies * 4);
    }

    /// Forgets pairs that no longer touch, so that their next contact is reported again.
    public void Prune()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var (a, b) = _pairs[i];
            if (Touching(a, b)) _pairs[kept++] = (a, b);
            else _touching.Remove(Key(a, b));
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    // Sleeping pairs keep their arbiters, so only pairs with an awake body need a look; the body with
    // fewer contacts (not the ground under everything) is searched.
    private static bool Touching(NativeBody a, NativeBody b)
    {
        if (!a.IsValid || !b.IsValid) return false;
        if (!a.IsActive && !b.IsActive) return true;
        if (a.Contacts.Count > b.Contacts.Count) (a, b) = (b, a);
        foreach (var arbiter in a.Contacts)
            if (arbiter.Body1 == b || arbiter.Body2 == b) return true;
        return false;
    }

    private static (ulong, ulong) Key(NativeBody a, NativeBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
