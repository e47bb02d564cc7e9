using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using NativeBody = Jitter2.Dynamics.RigidBody;
using NativeWorld = Jitter2.World;

namespace Sixshot.Engine.Physics;

/// Ray casts and overlap tests against one world's tree. The filters are bound once; the mask and the
/// ignored body of the current query live in fields, so a query allocates nothing.
internal sealed class PhysicsQueries
{
    private readonly NativeWorld _native;
    private readonly DynamicTree.RayCastFilterPre _acceptShape;
    private readonly DynamicTree.RayCastFilterPost _acceptHit;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _mask;
    private NativeBody _ignored;
    private int _stamp;

    public PhysicsQueries(NativeWorld native)
    {
        _native = native;
        _acceptShape = AcceptShape;
        _acceptHit = AcceptHit;
    }

    /// The nearest non-trigger collider on a layer in the mask, hit from outside, within maxDistance.
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, NativeBody ignored, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var unit = direction / length;
        _mask = layerMask;
        _ignored = ignored;
        bool found = _native.DynamicTree.RayCast(origin, unit, maxDistance, _acceptShape, _acceptHit, out var proxy, out var normal, out float lambda);
        _ignored = null;
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body) return false;
        var collider = body.ColliderOf(shape);
        if (collider == null) return false;
        hit = new RaycastHit { Collider = collider, Point = origin + unit * lambda, Normal = normal, Distance = lambda };
        return true;
    }

    /// Every collider on a layer in the mask that overlaps the support shape at the given pose, triggers
    /// included, each once, in tree order.
    public void Overlap<TShape>(in TShape support, Vector3 centre, Quaternion rotation, Vector3 reach, int layerMask, List<Collider> into)
        where TShape : ISupportMappable
    {
        into.Clear();
        if (!IsFinite(centre) || !IsFinite(reach)) return;
        _candidates.Clear();
        _native.DynamicTree.Query(_candidates, new JBoundingBox(centre - reach, centre + reach));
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

    private bool AcceptShape(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body || body.IsTrigger) return false;
        if (_ignored != null && shape.RigidBody == _ignored) return false;
        var collider = body.ColliderOf(shape);
        return collider != null && (_mask & (1 << collider.SceneObject.Layer)) != 0;
    }

    // A ray that starts inside a shape reports it at 0 with no normal; such a shape is not hit.
    private static bool AcceptHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
