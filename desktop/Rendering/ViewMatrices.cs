using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Rendering;

/// The matrices of one view, as GL wants them. The game's world is left-handed: the view mirrors z
/// (world -> camera space with +z forward, then z negated) so that +x shows to the right of a camera looking
/// along +z. The mirror turns the winding of every triangle around, so the renderer culls GL front faces.
/// Matrices are System.Numerics (row vectors); transpose once when handing them to raylib.
internal readonly struct ViewMatrices
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Matrix4x4 ViewProjection;
    public readonly Vector3 Position, Right, Up, Forward;

    /// Half the view's width and height at distance 1 (perspective), or zero (orthographic).
    public readonly Vector2 HalfExtent;

    public readonly Frustum Frustum;
    private readonly float _orthographicHalfHeight;

    private ViewMatrices(Vector3 position, Quaternion rotation, Matrix4x4 projection, Vector2 halfExtent, Frustum frustum, float orthographicHalfHeight = 0f)
    {
        _orthographicHalfHeight = orthographicHalfHeight;
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var worldToCamera);
        View = worldToCamera * Mirror;
        Projection = projection;
        ViewProjection = View * projection;
        HalfExtent = halfExtent;
        Frustum = frustum;
    }

    /// How many pixels of a screen `height` tall a sphere covers (its radius), roughly.
    public float PixelRadius(Vector3 centre, float radius, int height)
    {
        float halfHeightAt = HalfExtent.Y > 0f ? MathF.Max(1e-3f, Vector3.Dot(centre - Position, Forward)) * HalfExtent.Y : _orthographicHalfHeight;
        return radius / halfHeightAt * height * 0.5f;
    }

    public static ViewMatrices ForCamera(Camera camera, float aspect)
    {
        float near = MathF.Max(1e-3f, camera.NearClip);
        float far = MathF.Max(near + 1e-2f, camera.FarClip);
        var t = camera.Transform;
        if (camera.Orthographic)
        {
            float halfHeight = MathF.Max(1e-3f, camera.OrthographicSize);
            return new ViewMatrices(t.Position, t.Rotation, Orthographic(halfHeight * aspect, halfHeight, near, far), Vector2.Zero,
                Frustum.Box(t.Position, t.Rotation, halfHeight * aspect, halfHeight, near, far), halfHeight);
        }
        float tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-2f, 179f) * Euler.Deg2Rad * 0.5f);
        return new ViewMatrices(t.Position, t.Rotation, Perspective(tanHalf, aspect, near, far), new Vector2(tanHalf * aspect, tanHalf),
            Frustum.Pyramid(t.Position, t.Rotation, tanHalf * aspect, tanHalf, near, far));
    }

    /// An orthographic view looking along `direction`, centred on `centre`, covering a box of the given half sizes.
    public static ViewMatrices ForLight(Vector3 centre, Vector3 direction, float halfSize, float depth)
    {
        var rotation = Mathx.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var eye = centre - Vector3.Normalize(direction) * depth * 0.5f;
        return new ViewMatrices(eye, rotation, Orthographic(halfSize, halfSize, 0.05f, depth), Vector2.Zero,
            Frustum.Box(eye, rotation, halfSize, halfSize, 0.05f, depth));
    }

    /// GL perspective for a right-handed camera space looking down -z, depth to -1..1.
    private static Matrix4x4 Perspective(float tanHalf, float aspect, float near, float far) => new(
        1f / (tanHalf * aspect), 0, 0, 0,
        0, 1f / tanHalf, 0, 0,
        0, 0, (far + near) / (near - far), -1,
        0, 0, 2f * far * near / (near - far), 0);

    private static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
