using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

public enum CameraClear { Sky, SolidColor }

/// A view into the world from its object, looking along the object's forward (+z) axis with its up (+y).
/// Screen points are pixels of InputState.Current.ScreenSize, origin bottom-left, y up.
public sealed class Camera : Component
{
    /// Vertical field of view in degrees (perspective).
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public bool Orthographic;

    /// Half the visible height in world units (orthographic).
    public float OrthographicSize = 5f;

    /// The enabled camera of highest depth is the one that renders.
    public float Depth;

    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);

    /// The enabled camera tagged "MainCamera" of highest depth in the active scene.
    public static Camera Main => RenderWorld.Active?.MainCamera;

    /// The enabled camera of highest depth in the active scene: the one whose view is drawn.
    public static Camera Rendering => RenderWorld.Active?.RenderingCamera;

    public static Vector2 ScreenSize
    {
        get
        {
            var size = InputState.Current.ScreenSize;
            return new Vector2(MathF.Max(1f, size.X), MathF.Max(1f, size.Y));
        }
    }

    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// From world space to this camera's space: x right, y up, z forward (left-handed, like the world).
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// The screen point of a world point: x, y in pixels; z is the distance in front of the camera along its view.
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        var screen = ScreenSize;
        float nx = halfWidth == 0f ? 0f : local.X / halfWidth;
        float ny = halfHeight == 0f ? 0f : local.Y / halfHeight;
        return new Vector3((nx + 1f) * 0.5f * screen.X, (ny + 1f) * 0.5f * screen.Y, local.Z);
    }

    /// The world point at a screen point (pixels) and a distance z in front of the camera.
    public Vector3 ScreenToWorldPoint(Vector3 screenPointWithDepth)
    {
        var local = ScreenToCamera(new Vector2(screenPointWithDepth.X, screenPointWithDepth.Y), screenPointWithDepth.Z);
        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }

    /// The ray from the near plane through a screen point (pixels), into the world.
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var rotation = Transform.Rotation;
        var nearPoint = Vector3.Transform(ScreenToCamera(screenPoint, NearClip), rotation) + Transform.Position;
        if (Orthographic) return new Ray(nearPoint, Transform.Forward);
        var farPoint = Vector3.Transform(ScreenToCamera(screenPoint, 1f + NearClip), rotation) + Transform.Position;
        return new Ray(nearPoint, farPoint - nearPoint);
    }

    private Vector3 ScreenToCamera(Vector2 screenPoint, float depth)
    {
        var screen = ScreenSize;
        float nx = screenPoint.X / screen.X * 2f - 1f;
        float ny = screenPoint.Y / screen.Y * 2f - 1f;
        var (halfWidth, halfHeight) = HalfExtentsAt(depth);
        return new Vector3(nx * halfWidth, ny * halfHeight, depth);
    }

    /// Half the width and height of the view at a distance along the view axis.
    private (float halfWidth, float halfHeight) HalfExtentsAt(float depth)
    {
        float halfHeight = Orthographic ? OrthographicSize : depth * MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * Euler.Deg2Rad * 0.5f);
        return (halfHeight * Aspect, halfHeight);
    }

    protected internal override void OnActivate() => RenderWorld.Of(SceneObject.Scene).Add(this);
    protected internal override void OnDeactivate() => RenderWorld.Of(SceneObject.Scene).Remove(this);
}
