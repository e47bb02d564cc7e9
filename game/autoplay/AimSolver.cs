using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;

namespace Sixshot.Game.Autoplay;

/// Works out how far to drag the touch pad so that the view turns toward a point.
internal static class AimSolver
{
    /// Fraction of the remaining angle the bot tries to close in one frame; below 1 so it does not overshoot.
    private const float Gain = 0.6f;
    private const float MaxPixelsPerFrame = 60f;

    /// Signed yaw (positive turns right) and pitch (positive looks down) from the camera's view to the point, degrees.
    public static Vector2 AngleError(Transform camera, Vector3 point)
    {
        var forward = camera.Forward;
        var toPoint = point - camera.Position;
        if (toPoint.LengthSquared() < 1e-6f) return Vector2.Zero;
        toPoint = Vector3.Normalize(toPoint);
        float yaw = Mathx.DeltaAngle(Heading(forward), Heading(toPoint));
        float pitch = Pitch(toPoint) - Pitch(forward);
        return new Vector2(yaw, pitch);
    }

    /// The drag, in pixels, that closes part of the angle error with the given look sensitivities
    /// (degrees per pixel of drag; a negative vertical one is an inverted look). Dragging up looks up; dragging right
    /// turns right.
    public static Vector2 DragFor(Vector2 angleError, float xSensitivity, float ySensitivity)
    {
        float x = MathF.Abs(xSensitivity) > 1e-5f ? angleError.X * Gain / xSensitivity : 0f;
        float y = MathF.Abs(ySensitivity) > 1e-5f ? -angleError.Y * Gain / ySensitivity : 0f;
        return new Vector2(Math.Clamp(x, -MaxPixelsPerFrame, MaxPixelsPerFrame), Math.Clamp(y, -MaxPixelsPerFrame, MaxPixelsPerFrame));
    }

    /// True when a ray from the camera to the point, against the given layers (those the agent's aim ray sees, or
    /// by default those any ray sees), meets the target's own body first.
    public static bool InSight(Transform camera, Vector3 point, Transform targetRoot, int layerMask = Layers.DefaultRaycastMask)
    {
        var origin = camera.Position;
        var toPoint = point - origin;
        float distance = toPoint.Length();
        if (distance < 1e-4f) return true;
        if (!Physics.Raycast(origin, toPoint / distance, out var hit, distance + 0.5f, layerMask)) return false;
        return hit.Transform != null && hit.Transform.IsChildOf(targetRoot);
    }

    /// The head of a figure (its collider named "spine.006"), or the root itself when it has none.
    public static Transform HeadOf(Transform root) => LimbOf(root, "spine.006");

    /// A limb of a figure by its collider's name ("spine.003" the torso, "spine.006" the head), else its root.
    public static Transform LimbOf(Transform root, string name)
    {
        foreach (var collider in root.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (collider.Name == name) return collider.Transform;
        return root;
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Euler.Rad2Deg;

    private static float Pitch(Vector3 direction) => MathF.Asin(Math.Clamp(-direction.Y, -1f, 1f)) * Euler.Rad2Deg;
}
