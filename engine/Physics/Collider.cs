namespace Sixshot.Engine.Physics;

/// Base of every collider. The physics layer gives it its shape and world bookkeeping.
public abstract class Collider : Core.Component
{
    public bool IsTrigger;
}
