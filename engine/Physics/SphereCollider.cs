/*
 * Turns a radius and the object's scale into one physics sphere; shape and volume both go through
 * ScaledRadius, so they agree on size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sixshot.Engine.Physics;

/// A sphere centred on Center; the radius scales with the largest axis of the transform's scale.
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(new SphereShape(ScaledRadius(scale)));

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// Checks the raw product, before Extent is applied; null means the size fits.
    /// </summary>
    internal override (string Field, string Problem)? SizeProblem(Vector3 scale) =>
        Fits(Radius * Largest(scale)) ? null : (nameof(Radius), TooLarge(Radius * Largest(scale)));

    private float ScaledRadius(Vector3 scale) => Extent(Radius * Largest(scale));

    /// <summary>
    /// Absolute values let mirrored axes count by size: scale (1, -3, 2) gives 3, so radius 0.5
    /// becomes 1.5.
    /// </summary>
    private static float Largest(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
