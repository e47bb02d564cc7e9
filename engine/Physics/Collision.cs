using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// A contact that has just begun, as seen by one of the two sides; passed to OnCollisionEntered.
/// The engine reuses the instance: read what you need during the callback.
public sealed class Collision
{
    /// The other side's collider.
    public Collider Collider { get; internal set; }

    public SceneObject SceneObject => Collider?.SceneObject;
    public Transform Transform => Collider?.Transform;

    /// The other side's rigid body, if it has one.
    public RigidBody RigidBody => Collider?.AttachedRigidBody;

    /// The other side's velocity minus this side's, when the contact began.
    public Vector3 RelativeVelocity { get; internal set; }

    /// A world point of the contact.
    public Vector3 ContactPoint { get; internal set; }

    public override string ToString() => $"collision with {Collider} at {ContactPoint}";
}
