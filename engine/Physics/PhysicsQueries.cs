using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using NativeBody = Jitter2.Dynamics.RigidBody;
using NativeWorld = Jitter2.World;

namespace Sixshot.Engine.Physics;

/// Ray casts and overlap tests against one world's tree. Rays walk the tree nearest box first and stop
/// at boxes beyond the best hit so far (faster than the package's own walk, which has no such order);
/// nothing is allocated per query. Bodies moved since the last step whose shapes left their boxes in the
/// tree are tested one by one as well.
internal sealed class PhysicsQueries
{
    private readonly NativeWorld _native;
    private readonly List<PhysicsBody> _escaped;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private (int Node, float Enter)[] _stack = new (int, float)[64];
    private int _stamp;

    public PhysicsQueries(NativeWorld native, List<PhysicsBody> escaped)
    {
        _native = native;
        _escaped = escaped;
    }

    /// The nearest non-trigger collider on a layer in the mask, hit from outside, nearer than maxDistance.
    /// A ray that starts inside a shape does not hit it.
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, NativeBody ignored, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var unit = direction / length;
        var tree = _native.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var inverse = Vector3.One / new Vector3(NonZero(unit.X), NonZero(unit.Y), NonZero(unit.Z));
        JVector from = origin, along = unit;

        float best = maxDistance;
        Collider bestCollider = null;
        JVector bestNormal = JVector.Zero;
        foreach (var body in _escaped)
        {
            if (body.Index < 0 || body.Native == ignored) continue;
            foreach (var shape in body.Native.Shapes)
                TryShape(shape, origin, inverse, from, along, layerMask, ref best, ref bestCollider, ref bestNormal);
        }
        float enterRoot = Enter(nodes[root].ExpandedBox, origin, inverse, best);
        int top = 0;
        if (!float.IsPositiveInfinity(enterRoot)) _stack[top++] = (root, enterRoot);
        while (top > 0)
        {
            var (index, enter) = _stack[--top];
            if (enter >= best) continue;
            ref readonly var node = ref nodes[index];
            if (node.Proxy != null)
            {
                if (node.Proxy is RigidBodyShape shape && shape.RigidBody != ignored && Accept(shape, layerMask) is { } collider &&
                    shape.RayCast(from, along, out var normal, out float lambda) && lambda < best && (lambda > 0f || normal.LengthSquared() > 0f))
                {
                    best = lambda;
                    bestCollider = collider;
                    bestNormal = normal;
                }
                continue;
            }
            float enterLeft = Enter(nodes[node.Left].ExpandedBox, origin, inverse, best);
            float enterRight = Enter(nodes[node.Right].ExpandedBox, origin, inverse, best);
            if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            // The nearer child goes on top, so it is searched first.
            if (enterLeft <= enterRight)
            {
                if (!float.IsPositiveInfinity(enterRight)) _stack[top++] = (node.Right, enterRight);
                if (!float.IsPositiveInfinity(enterLeft)) _stack[top++] = (node.Left, enterLeft);
            }
            else
            {
                if (!float.IsPositiveInfinity(enterLeft)) _stack[top++] = (node.Left, enterLeft);
                if (!float.IsPositiveInfinity(enterRight)) _stack[top++] = (node.Right, enterRight);
            }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit { Collider = bestCollider, Point = origin + unit * best, Normal = bestNormal, Distance = best };
        return true;
    }

    // A shape outside the tree's boxes: its own box first, then the exact test.
    private static void TryShape(RigidBodyShape shape, Vector3 origin, Vector3 inverse, JVector from, JVector along, int layerMask,
        ref float best, ref Collider bestCollider, ref JVector bestNormal)
    {
        var box = shape.WorldBoundingBox;
        if (float.IsPositiveInfinity(Enter(new TreeBox(box), origin, inverse, best))) return;
        if (Accept(shape, layerMask) is not { } collider || !shape.RayCast(from, along, out var normal, out float lambda) ||
            !(lambda < best) || !(lambda > 0f || normal.LengthSquared() > 0f)) return;
        best = lambda;
        bestCollider = collider;
        bestNormal = normal;
    }

    /// Every collider on a layer in the mask that overlaps the support shape at the given pose, triggers
    /// included, each once, in tree order.
    public void Overlap<TShape>(in TShape support, Vector3 centre, Quaternion rotation, Vector3 reach, int layerMask, List<Collider> into)
        where TShape : ISupportMappable
    {
        into.Clear();
        if (!IsFinite(centre) || !IsFinite(reach)) return;
        _candidates.Clear();
        var area = new JBoundingBox(centre - reach, centre + reach);
        _native.DynamicTree.Query(_candidates, area);
        foreach (var body in _escaped)
        {
            if (body.Index < 0) continue;
            foreach (var shape in body.Native.Shapes)
                if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, area)) _candidates.Add(shape);
        }
        int stamp = ++_stamp;
        JQuaternion orientation = rotation;
        JVector position = centre;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body) continue;
            var collider = body.ColliderOf(shape);
            if (collider == null || collider.QueryStamp == stamp || (layerMask & (1 << collider.SceneObject.Layer)) == 0) continue;
            var native = shape.RigidBody;
            if (!NarrowPhase.Overlap(support, shape, orientation, native.Orientation, position, native.Position)) continue;
            collider.QueryStamp = stamp;
            into.Add(collider);
        }
    }

    /// The closest point of a native body's shapes to a point, and its distance (0 when inside).
    public static (Vector3 Point, float Distance) ClosestPoint(NativeBody native, Vector3 point)
    {
        var probe = SupportPrimitives.CreatePoint();
        JVector at = point;
        var best = ((Vector3)native.Position, float.PositiveInfinity);
        foreach (var shape in native.Shapes)
        {
            if (!shape.Distance(probe, JQuaternion.Identity, at, out _, out JVector onShape, out _, out float distance))
                return (point, 0f);
            if (distance < best.Item2) best = (onShape, distance);
        }
        return best;
    }

    // A non-trigger collider on a layer in the mask, or null.
    private static Collider Accept(RigidBodyShape shape, int layerMask)
    {
        if (shape.RigidBody.Tag is not PhysicsBody body || body.IsTrigger) return null;
        var collider = body.ColliderOf(shape);
        return collider != null && (layerMask & (1 << collider.SceneObject.Layer)) != 0 ? collider : null;
    }

    // Where the ray enters the box (0 when it starts inside), or infinity when it misses it before `limit`.
    private static float Enter(in TreeBox box, Vector3 origin, Vector3 inverse, float limit)
    {
        var t1 = ((Vector3)box.Min - origin) * inverse;
        var t2 = ((Vector3)box.Max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return exit >= enter && enter < limit ? enter : float.PositiveInfinity;
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-20f ? (value < 0f ? -1e-20f : 1e-20f) : value;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
