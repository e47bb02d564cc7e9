using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// Base of the flat colliders, which live in the world's x-y plane (z is ignored): point and ray queries
/// (Physics2D) and trigger overlaps. There is no 2D dynamics; colliders follow their transforms. A disabled
/// or inactive collider is neither found nor touched.
public abstract class Collider2D : Component
{
    /// Reports overlaps through the 2D trigger handlers; queries pass through triggers.
    public bool IsTrigger;

    /// Centre of the shape in the object's local x-y plane.
    public Vector2 Offset;

    internal Physics2DWorld World;
    internal int Serial;                             // registration number in its world; 0 while not registered
    internal readonly List<Collider2D> Inside = new(); // a trigger's overlaps after the last pass, by serial
    internal readonly List<int> InsideSerials = new();

    /// The world-space rectangle around the collider.
    public abstract Bounds2D Bounds { get; }

    /// Whether the world point (x, y) lies on the collider.
    public virtual bool OverlapPoint(Vector2 point) => Bounds.Contains(point);

    protected internal override void OnActivate() => Physics2DWorld.Of(SceneObject.Scene).Add(this);

    protected internal override void OnDeactivate() => World?.Remove(this);

    protected internal override void OnDestroyed() => World?.Remove(this);
}
