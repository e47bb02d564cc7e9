using System.Numerics;

namespace Sixshot.Engine.Animation;

/// Joint places of the standard figure (metres, figure frame: feet on y = 0, facing +z). The builder makes
/// figures with them and the procedural poses solve their limbs with them.
public static class HumanoidProportions
{
    public static readonly Vector3 Hips = new(0f, 0.95f, 0f);
    public static readonly Vector3 ChestFromHips = new(0f, 0.06f, 0f);
    public static readonly Vector3 HeadFromChest = new(0f, 0.50f, 0f);
    public static readonly Vector3 ShoulderFromChest = new(0.22f, 0.46f, 0f);   // right; left mirrors x
    public static readonly Vector3 HipJointFromHips = new(0.10f, -0.05f, 0f);   // right; left mirrors x

    public const float UpperArm = 0.30f;
    public const float Forearm = 0.27f;
    public const float Thigh = 0.44f;
    public const float Shin = 0.42f;

    /// Height of the ankle above the ground when the leg stands straight.
    public static float AnkleHeight => Hips.Y + HipJointFromHips.Y - Thigh - Shin;

    public static Vector3 Side(Vector3 right, bool left) => left ? right with { X = -right.X } : right;
}
