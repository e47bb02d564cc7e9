using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// The nearest collider a ray met.
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// World point where the ray met the surface.
    public Vector3 Point { get; internal set; }

    /// Unit surface normal at the point, facing the ray.
    public Vector3 Normal { get; internal set; }

    /// Distance from the ray's origin to the point.
    public float Distance { get; internal set; }

    /// The transform of the collider's own object (use .Root for the whole character).
    public Transform Transform => Collider?.Transform;

    /// The rigid body the collider belongs to, if any.
    public RigidBody RigidBody => Collider?.AttachedRigidBody;

    public override string ToString() => $"hit {Collider} at {Point} ({Distance:F3} m)";
}
