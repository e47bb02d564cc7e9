using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Sixshot.Engine.Core;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Sixshot.Engine.Physics;

/// One native body and the colliders whose shapes it carries: a rigid body with its compound of colliders,
/// or a single collider without one (static; triggers always get their own). The native position of a rigid
/// body is its centre of mass; its shapes are placed around that point.
internal sealed class PhysicsBody
{
    private const float PoseEpsilon = 1e-5f;

    private readonly List<RigidBodyShape> _made = new(1);
    private int _syncedVersion = -1;
    private Vector3 _syncedScale = new(float.NaN);
    private Vector3 _pulledPosition = new(float.NaN);
    private Quaternion _pulledRotation;

    public PhysicsBody(NativeBody native, RigidBody owner)
    {
        Native = native;
        Owner = owner;
        native.Tag = this;
    }

    public readonly NativeBody Native;

    /// The rigid body component, or null for a body made for one collider.
    public readonly RigidBody Owner;

    public readonly List<Collider> Colliders = new(1);

    public bool IsTrigger;
    public bool ShapesDirty = true;
    public int Index = -1;

    /// From the transform origin to the centre of mass, in the body's rotated frame (scaled units).
    public Vector3 ComOffset;

    /// The automatic centre of mass, computed from the colliders, in the same frame.
    public Vector3 AutomaticCom;

    public Transform Transform => Owner != null ? Owner.Transform : Colliders[0].Transform;

    public Collider ColliderOf(RigidBodyShape shape)
    {
        if (Owner == null) return Colliders.Count > 0 ? Colliders[0] : null;
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Shape == shape) return Colliders[i];
        return null;
    }

    public Collider ColliderOfShapeIds(ulong first, ulong second)
    {
        if (Owner == null) return Colliders.Count > 0 ? Colliders[0] : null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shape = Colliders[i].Shape;
            if (shape != null && (shape.ShapeId == first || shape.ShapeId == second)) return Colliders[i];
        }
        return null;
    }

    /// Brings the native pose in line with the transform when code moved it. Colliders whose owning body
    /// changed (re-parented) are added to `moved`.
    public void PushPose(List<Collider> changedOwner)
    {
        var t = Transform;
        if (t.Version != _syncedVersion)
        {
            var world = t.LocalToWorld;
            var rotation = t.Rotation;
            var scale = t.LossyScale;
            _syncedVersion = t.Version;
            if (scale != _syncedScale)
            {
                _syncedScale = scale;
                ShapesDirty = true;
            }
            if (Owner == null)
            {
                var single = Colliders[0];
                SetNativePose(Vector3.Transform(single.Center, world), rotation * single.ShapeRotation);
                if (single.FindBody() != single.Body) changedOwner.Add(single);
            }
            else
            {
                SetNativePose(world.Translation + Vector3.Transform(ComOffset, rotation), rotation);
                Owner.Touch();
            }
        }
        if (Owner != null) CheckMembers(changedOwner);
    }

    /// Writes the simulated pose back to the owner's transform.
    public void PullPose()
    {
        if (Owner == null || !Native.IsActive) return;
        Vector3 position = Native.Position;
        Quaternion rotation = Native.Orientation;
        if (position == _pulledPosition && rotation == _pulledRotation) return;
        _pulledPosition = position;
        _pulledRotation = rotation;
        var t = Owner.Transform;
        t.SetPositionAndRotation(position - Vector3.Transform(ComOffset, rotation), rotation);
        _ = t.LocalToWorld;
        _syncedVersion = t.Version;
    }

    /// Recreates the native shapes from the colliders, and for a rigid body its centre of mass and mass.
    public void Rebuild()
    {
        ShapesDirty = false;
        var t = Transform;
        var world = t.LocalToWorld;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        _syncedScale = scale;
        Native.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (Owner == null) RebuildSingle(world, rotation);
        else RebuildCompound(t, world.Translation, rotation, scale);
    }

    private void RebuildSingle(Matrix4x4 world, Quaternion rotation)
    {
        var collider = Colliders[0];
        _made.Clear();
        collider.MakeShapes(collider.Transform.LossyScale, _made);
        if (_made.Count == 1) Native.AddShape(_made[0], MassInertiaUpdateMode.Preserve);
        else if (_made.Count > 1) Native.AddShapes(_made, MassInertiaUpdateMode.Preserve);
        _made.Clear();
        collider.ShapesBuilt();
        SetNativePose(Vector3.Transform(collider.Center, world), rotation * collider.ShapeRotation);
    }

    private void RebuildCompound(Transform t, Vector3 origin, Quaternion rotation, Vector3 scale)
    {
        Vector3 weighted = Vector3.Zero;
        float totalVolume = 0f;
        foreach (var collider in Colliders)
        {
            MeasureMember(collider, t, origin, rotation, scale);
            float volume = collider.UsableVolume(collider.Transform.LossyScale);
            weighted += collider.RelativePosition * volume;
            totalVolume += volume;
        }
        AutomaticCom = totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        ComOffset = Owner.HasExplicitCenterOfMass ? Owner.ExplicitCenterOfMass * scale : AutomaticCom;

        foreach (var collider in Colliders)
        {
            _made.Clear();
            collider.MakeShapes(collider.Transform.LossyScale, _made);
            collider.ShapesBuilt();
            collider.Shape = null;
            if (_made.Count == 0) continue;
            var shape = _made[0];
            var offset = collider.RelativePosition - ComOffset;
            if (offset.LengthSquared() > PoseEpsilon * PoseEpsilon || !IsIdentity(collider.RelativeRotation))
                shape = new OffsetShape(shape, offset, collider.RelativeRotation);
            Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
        }
        _made.Clear();
        Owner.ApplyMass();
        SetNativePose(origin + Vector3.Transform(ComOffset, rotation), rotation);
    }

    // A member's pose in the body frame (rotated like the body, origin at the body's transform).
    private static void MeasureMember(Collider collider, Transform bodyTransform, Vector3 origin, Quaternion rotation, Vector3 scale)
    {
        var ct = collider.Transform;
        if (ct == bodyTransform)
        {
            collider.RelativePosition = collider.Center * scale;
            collider.RelativeRotation = collider.ShapeRotation;
        }
        else
        {
            var inverse = Quaternion.Conjugate(rotation);
            var centre = Vector3.Transform(collider.Center, ct.LocalToWorld);
            collider.RelativePosition = Vector3.Transform(centre - origin, inverse);
            collider.RelativeRotation = Quaternion.Normalize(inverse * ct.Rotation * collider.ShapeRotation);
        }
        collider.SyncedVersion = ct.Version;
    }

    // Members on child objects: a changed local pose needs new shapes; a new nearest body needs a move.
    private void CheckMembers(List<Collider> changedOwner)
    {
        var t = Owner.Transform;
        foreach (var collider in Colliders)
        {
            var ct = collider.Transform;
            if (ct == t || ct.Version == collider.SyncedVersion) continue;
            var oldPosition = collider.RelativePosition;
            var oldRotation = collider.RelativeRotation;
            MeasureMember(collider, t, t.Position, t.Rotation, t.LossyScale);
            if (Vector3.DistanceSquared(oldPosition, collider.RelativePosition) > PoseEpsilon * PoseEpsilon ||
                MathF.Abs(Quaternion.Dot(oldRotation, collider.RelativeRotation)) < 1f - PoseEpsilon)
            {
                // An animated member of a kinematic body (a gun in a moving hand) only moves its shape; mass and
                // centre of mass do not matter while the body is kinematic, so nothing needs rebuilding.
                if (Owner.IsKinematic && collider.Shape is OffsetShape offset)
                {
                    offset.Place(collider.RelativePosition - ComOffset, collider.RelativeRotation);
                    offset.UpdateWorldBoundingBox();
                }
                else ShapesDirty = true;
            }
            if (collider.FindBody() != Owner) changedOwner.Add(collider);
        }
    }

    private void SetNativePose(Vector3 position, Quaternion rotation)
    {
        bool move = (Vector3)Native.Position != position;
        bool turn = (Quaternion)Native.Orientation != rotation;
        if (move && turn)
        {
            // Each setter refits the body in the broad phase; write the turn straight into the body's data so
            // that the move refits once for both (animated limbs do both every step).
            Native.Data.Orientation = rotation;
            Native.Position = position;
        }
        else if (move) Native.Position = position;
        else if (turn) Native.Orientation = rotation;
        _pulledPosition = position;
        _pulledRotation = rotation;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - PoseEpsilon;
}
