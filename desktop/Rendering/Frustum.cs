/*
 * Builds six planes from a view's pose and tests spheres against them. Both factories look along
 * the rotation's +Z and give Plane an inward direction and a point on each side. Plane stores a
 * unit normal and an offset, so a dot product with (point, 1) is the signed distance, positive
 * inside, which Intersects can compare directly with a radius.
 */
using System.Numerics;

namespace Sixshot.Desktop.Rendering;

/// The volume a view sees, as six inward-facing planes in world space, for culling bounding spheres.
internal readonly struct Frustum
{
    private readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    private Frustum(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Vector4 p4, Vector4 p5)
    {
        _p0 = p0; _p1 = p1; _p2 = p2; _p3 = p3; _p4 = p4; _p5 = p5;
    }

    /// A perspective view: side planes through the eye with slopes tanX and tanY, near and far planes.
    public static Frustum Pyramid(Vector3 eye, Quaternion rotation, float tanX, float tanY, float near, float far)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // A side plane admits points while their sideways offset is at most depth times slope:
        // with tanX 0.5, a point 10 ahead may lie up to 5 to either side.
        return new Frustum(
            Plane(forward * tanX - right, eye),
            Plane(forward * tanX + right, eye),
            Plane(forward * tanY - up, eye),
            Plane(forward * tanY + up, eye),
            Plane(forward, eye + forward * near),
            Plane(-forward, eye + forward * far));
    }

    /// An orthographic view: a box in front of the eye.
    public static Frustum Box(Vector3 eye, Quaternion rotation, float halfWidth, float halfHeight, float near, float far)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Frustum(
            Plane(-right, eye + right * halfWidth),
            Plane(right, eye - right * halfWidth),
            Plane(-up, eye + up * halfHeight),
            Plane(up, eye - up * halfHeight),
            Plane(forward, eye + forward * near),
            Plane(-forward, eye + forward * far));
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane: at distance -2 a radius of 3
    /// passes, a radius of 1 fails. Near a corner, a sphere outside the volume can still pass.
    /// </summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_p0, p) >= -radius && Vector4.Dot(_p1, p) >= -radius && Vector4.Dot(_p2, p) >= -radius
               && Vector4.Dot(_p3, p) >= -radius && Vector4.Dot(_p4, p) >= -radius && Vector4.Dot(_p5, p) >= -radius;
    }

    private static Vector4 Plane(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Vector4(n, -Vector3.Dot(n, point));
    }
}
