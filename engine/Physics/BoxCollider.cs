/*
 * Turns the box's size times the object's scale into a native shape, a volume and a size check;
 * changing Size marks the carrying body for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sixshot.Engine.Physics;

/// A box of the given full size, centred on Center, in the object's local axes.
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    /// <summary>
    /// Extent drops the sign of a mirrored scale and keeps every side at least MinExtent, so a zero
    /// size still gives a solid box.
    /// </summary>
    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new BoxShape(Extent(Size.X * scale.X), Extent(Size.Y * scale.Y), Extent(Size.Z * scale.Z)));

    internal override float Volume(Vector3 scale) =>
        Extent(Size.X * scale.X) * Extent(Size.Y * scale.Y) * Extent(Size.Z * scale.Z);

    internal override (string Field, string Problem)? SizeProblem(Vector3 scale) =>
        Fits(Size * scale) ? null : (nameof(Size), TooLarge(Size * scale));
}
