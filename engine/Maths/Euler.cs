/*
 * Converts degree triples to quaternions and back, recovering the angles from where the rotated
 * unit axes point and folding them with Wrap360, on which Wrap180 also builds.
 */
#nullable enable

using System.Numerics;

namespace Sixshot.Engine.Maths;

/// Euler angles in degrees, applied z first, then x, then y. Reported angles lie in [0, 360).
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion ToRotation(float x, float y, float z) => ToRotation(new Vector3(x, y, z));

    public static Vector3 FromRotation(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        // Rounding can push this just past 1, where Asin returns NaN.
        float sinX = Math.Clamp(-forward.Y, -1f, 1f);
        // Asin spans only -90 to 90, so (100, 0, 0) returns as (80, 180, 180), the same rotation.
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            z = 0f;
            // At x = 90 only y - z survives: (90, 50, 20) returns (90, 30, 0).
            y = MathF.Atan2(-right.Z, right.X);
        }
        else
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// An angle folded into [0, 360).
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        // For -0.00001, adding 360 rounds to 360 itself, outside the half-open range.
        if (a >= 360f - 1e-4f && a < 360f + 1e-4f) a = 0f;
        return a;
    }

    /// An angle folded into (-180, 180].
    public static float Wrap180(float degrees)
    {
        float a = Wrap360(degrees);
        // 270 becomes -90; 180 stays.
        return a > 180f ? a - 360f : a;
    }
}
