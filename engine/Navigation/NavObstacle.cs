using System.Numerics;

namespace Sixshot.Engine.Navigation;

public enum NavObstacleShape { Box, Upright }

/// A solid thing the walkable grid keeps agents away from: an oriented box, or an upright round shape
/// (sphere, standing capsule or cylinder) of the given radius. World units.
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 centre, Vector3 halfExtents, Quaternion rotation, float radius)
    {
        Shape = shape;
        Centre = centre;
        HalfExtents = halfExtents;
        Rotation = rotation;
        Radius = radius;
    }

    public NavObstacleShape Shape { get; }
    public Vector3 Centre { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }
    public float Radius { get; }

    public static NavObstacle Box(Vector3 centre, Vector3 size, Quaternion rotation) =>
        new(NavObstacleShape.Box, centre, size * 0.5f, rotation, 0f);

    /// A round obstacle standing from centre.y - halfHeight to centre.y + halfHeight.
    public static NavObstacle Upright(Vector3 centre, float radius, float halfHeight) =>
        new(NavObstacleShape.Upright, centre, new Vector3(radius, halfHeight, radius), Quaternion.Identity, radius);

    /// Lowest and highest world y the obstacle reaches.
    public (float Bottom, float Top) VerticalSpan()
    {
        if (Shape == NavObstacleShape.Upright) return (Centre.Y - HalfExtents.Y, Centre.Y + HalfExtents.Y);
        var r = Vector3.Transform(Vector3.UnitX, Rotation) * HalfExtents.X;
        var v = Vector3.Transform(Vector3.UnitY, Rotation) * HalfExtents.Y;
        var f = Vector3.Transform(Vector3.UnitZ, Rotation) * HalfExtents.Z;
        float reach = MathF.Abs(r.Y) + MathF.Abs(v.Y) + MathF.Abs(f.Y);
        return (Centre.Y - reach, Centre.Y + reach);
    }

    /// Horizontal distance from a point to the obstacle's footprint (0 inside).
    public float HorizontalDistance(float x, float z)
    {
        if (Shape == NavObstacleShape.Upright)
        {
            float dx = x - Centre.X, dz = z - Centre.Z;
            return MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - Radius);
        }
        var local = Vector3.Transform(new Vector3(x, Centre.Y, z) - Centre, Quaternion.Inverse(Rotation));
        var outside = local - Vector3.Clamp(local, -HalfExtents, HalfExtents);
        var world = Vector3.Transform(outside, Rotation);
        return MathF.Sqrt(world.X * world.X + world.Z * world.Z);
    }

    /// Horizontal bounds of the footprint: (minX, minZ, maxX, maxZ).
    public (float MinX, float MinZ, float MaxX, float MaxZ) Footprint()
    {
        if (Shape == NavObstacleShape.Upright)
            return (Centre.X - Radius, Centre.Z - Radius, Centre.X + Radius, Centre.Z + Radius);
        var a = Vector3.Transform(Vector3.UnitX, Rotation) * HalfExtents.X;
        var b = Vector3.Transform(Vector3.UnitY, Rotation) * HalfExtents.Y;
        var c = Vector3.Transform(Vector3.UnitZ, Rotation) * HalfExtents.Z;
        float rx = MathF.Abs(a.X) + MathF.Abs(b.X) + MathF.Abs(c.X);
        float rz = MathF.Abs(a.Z) + MathF.Abs(b.Z) + MathF.Abs(c.Z);
        return (Centre.X - rx, Centre.Z - rz, Centre.X + rx, Centre.Z + rz);
    }
}
