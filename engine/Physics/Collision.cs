namespace Sixshot.Engine.Physics;

/// A contact reported to OnCollisionEntered.
public sealed class Collision
{
    public Collider Collider { get; internal set; }
}
