/*
 * Represents one solid as an immutable value for baking a walkable grid. The three factories fix
 * the shape and fill the fields it needs, and each query branches on that shape, with the box as
 * the fall-through case. NavGrid.Block calls them from cheap to exact: VerticalSpan rejects
 * obstacles by height, Footprint limits which cells are visited, and HorizontalDistance decides
 * each cell against the agent radius.
 */
using System.Numerics;

namespace Sixshot.Engine.Navigation;

/// <summary>
/// A new shape needs its own branch in VerticalSpan, HorizontalDistance and Footprint, or it is
/// measured as a box.
/// </summary>
public enum NavObstacleShape { Box, Upright, Triangle }

/// A solid thing the walkable grid keeps agents away from: an oriented box, an upright round shape
/// (sphere, standing capsule or cylinder) of the given radius, or one triangle of level geometry. World units.
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 centre, Vector3 halfExtents, Quaternion rotation, float radius,
        Vector3 a = default, Vector3 b = default, Vector3 c = default)
    {
        Shape = shape;
        Centre = centre;
        HalfExtents = halfExtents;
        Rotation = rotation;
        Radius = radius;
        A = a;
        B = b;
        C = c;
    }

    public NavObstacleShape Shape { get; }
    public Vector3 Centre { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }
    public float Radius { get; }

    /// The corners of a triangle obstacle.
    public Vector3 A { get; }
    public Vector3 B { get; }
    public Vector3 C { get; }

    /// <summary>
    /// The size is the full edge length, halved here. It must not be negative, because
    /// HorizontalDistance clamps between -HalfExtents and HalfExtents.
    /// </summary>
    public static NavObstacle Box(Vector3 centre, Vector3 size, Quaternion rotation) =>
        new(NavObstacleShape.Box, centre, size * 0.5f, rotation, 0f);

    /// A round obstacle standing from centre.y - halfHeight to centre.y + halfHeight.
    public static NavObstacle Upright(Vector3 centre, float radius, float halfHeight) =>
        new(NavObstacleShape.Upright, centre, new Vector3(radius, halfHeight, radius), Quaternion.Identity, radius);

    /// <summary>
    /// The queries read only the corners of a triangle; the centroid, zero extents and identity
    /// rotation play no part in them.
    /// </summary>
    public static NavObstacle Triangle(Vector3 a, Vector3 b, Vector3 c) =>
        new(NavObstacleShape.Triangle, (a + b + c) / 3f, Vector3.Zero, Quaternion.Identity, 0f, a, b, c);

    /// Lowest and highest world y the obstacle reaches.
    public (float Bottom, float Top) VerticalSpan()
    {
        if (Shape == NavObstacleShape.Triangle) return (MathF.Min(A.Y, MathF.Min(B.Y, C.Y)), MathF.Max(A.Y, MathF.Max(B.Y, C.Y)));
        if (Shape == NavObstacleShape.Upright) return (Centre.Y - HalfExtents.Y, Centre.Y + HalfExtents.Y);
        // Each rotated half axis adds its absolute y to the reach. A box with half extents of 1
        // rolled 45 degrees about z reaches 0.707 + 0.707 + 0 = 1.414 above and below its centre.
        var r = Vector3.Transform(Vector3.UnitX, Rotation) * HalfExtents.X;
        var v = Vector3.Transform(Vector3.UnitY, Rotation) * HalfExtents.Y;
        var f = Vector3.Transform(Vector3.UnitZ, Rotation) * HalfExtents.Z;
        float reach = MathF.Abs(r.Y) + MathF.Abs(v.Y) + MathF.Abs(f.Y);
        return (Centre.Y - reach, Centre.Y + reach);
    }

    /// Horizontal distance from a point to the obstacle's footprint (0 inside).
    public float HorizontalDistance(float x, float z)
    {
        if (Shape == NavObstacleShape.Triangle) return TriangleDistance(new Vector2(x, z));
        if (Shape == NavObstacleShape.Upright)
        {
            float dx = x - Centre.X, dz = z - Centre.Z;
            return MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - Radius);
        }
        // The point is taken at the centre's height, so a box turned only about y leaves no
        // vertical excess. Clamping in box space leaves the part beyond the faces, which is turned
        // back to world axes before measuring in plan. Unrotated with half extent x of 2, a point
        // 3 along x leaves 1.
        var local = Vector3.Transform(new Vector3(x, Centre.Y, z) - Centre, Quaternion.Inverse(Rotation));
        var outside = local - Vector3.Clamp(local, -HalfExtents, HalfExtents);
        var world = Vector3.Transform(outside, Rotation);
        return MathF.Sqrt(world.X * world.X + world.Z * world.Z);
    }

    /// Horizontal bounds of the footprint: (minX, minZ, maxX, maxZ).
    public (float MinX, float MinZ, float MaxX, float MaxZ) Footprint()
    {
        if (Shape == NavObstacleShape.Triangle)
            return (MathF.Min(A.X, MathF.Min(B.X, C.X)), MathF.Min(A.Z, MathF.Min(B.Z, C.Z)), MathF.Max(A.X, MathF.Max(B.X, C.X)), MathF.Max(A.Z, MathF.Max(B.Z, C.Z)));
        if (Shape == NavObstacleShape.Upright)
            return (Centre.X - Radius, Centre.Z - Radius, Centre.X + Radius, Centre.Z + Radius);
        var a = Vector3.Transform(Vector3.UnitX, Rotation) * HalfExtents.X;
        var b = Vector3.Transform(Vector3.UnitY, Rotation) * HalfExtents.Y;
        var c = Vector3.Transform(Vector3.UnitZ, Rotation) * HalfExtents.Z;
        float rx = MathF.Abs(a.X) + MathF.Abs(b.X) + MathF.Abs(c.X);
        float rz = MathF.Abs(a.Z) + MathF.Abs(b.Z) + MathF.Abs(c.Z);
        return (Centre.X - rx, Centre.Z - rz, Centre.X + rx, Centre.Z + rz);
    }

    /// Distance in plan from a point to the triangle seen from above (0 inside).
    private float TriangleDistance(Vector2 p)
    {
        var a = new Vector2(A.X, A.Z);
        var b = new Vector2(B.X, B.Z);
        var c = new Vector2(C.X, C.Z);
        // Each cross product tells which side of an edge the point is on. Mixed signs mean
        // outside, whichever way the triangle winds. For (0,0), (4,0), (0,4), the point (1,1)
        // gives 4, 8, 4 and so 0, while (2,-1) gives -4 for the first edge and 12 for the second,
        // and lies 1 away.
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        if (!(negative && positive)) return 0f;
        return MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; an edge of almost no length uses its
        // start, avoiding a division by zero.
        float t = length < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
