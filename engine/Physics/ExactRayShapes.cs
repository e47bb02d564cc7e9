using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sixshot.Engine.Physics;

/// A capsule with an exact ray test; the package's capsule falls back to an iterative one, several times
/// slower, and characters are mostly capsules.
internal sealed class RayCapsuleShape : CapsuleShape
{
    public RayCapsuleShape(float radius, float length) : base(radius, length) { }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r = Radius, half = Length * 0.5f;
        Vector3 o = origin, d = direction;
        var nearestAxisPoint = new Vector3(0f, Math.Clamp(o.Y, -half, half), 0f);
        if (Vector3.DistanceSquared(o, nearestAxisPoint) <= r * r) return true; // inside: as the package reports it

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - r * r;
            float discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && y >= -half && y <= half)
                {
                    best = t;
                    bestNormal = new Vector3(o.X + t * d.X, 0f, o.Z + t * d.Z) / r;
                }
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var centre = new Vector3(0f, side * half, 0f);
            var from = o - centre;
            float aa = d.LengthSquared(), bb = Vector3.Dot(from, d), cc = from.LengthSquared() - r * r;
            float discriminant = bb * bb - aa * cc;
            if (discriminant < 0f) continue;
            float t = (-bb - MathF.Sqrt(discriminant)) / aa;
            if (t < 0f || t >= best) continue;
            var point = o + t * d;
            if (side * (point.Y - centre.Y) < 0f) continue; // that part of the sphere lies inside the cylinder
            best = t;
            bestNormal = (point - centre) / r;
        }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = bestNormal;
        return true;
    }
}

/// A shape moved and turned inside a compound, with a ray test that defers to the inner shape's own
/// (the package's transformed shape uses the iterative test for every inner shape).
internal sealed class OffsetShape : TransformedShape
{
    private readonly Quaternion _rotation;
    private readonly Vector3 _translation;
    private readonly RigidBodyShape _inner;

    public OffsetShape(RigidBodyShape inner, Vector3 translation, Quaternion rotation)
        : base(inner, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        _inner = inner;
        _translation = translation;
        _rotation = rotation;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var inverse = Quaternion.Conjugate(_rotation);
        JVector innerOrigin = Vector3.Transform((Vector3)origin - _translation, inverse);
        JVector innerDirection = Vector3.Transform(direction, inverse);
        bool hit = _inner.LocalRayCast(innerOrigin, innerDirection, out var innerNormal, out lambda);
        normal = Vector3.Transform(innerNormal, _rotation);
        return hit;
    }
}
