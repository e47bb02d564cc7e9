using System.Numerics;
using Sixshot.Engine.Maths;
using P = Sixshot.Engine.Animation.HumanoidProportions;

namespace Sixshot.Engine.Animation;

/// Builds a humanoid pose the way an animator thinks of one: where the hips sit, how the chest leans,
/// and where the hands and feet go. Limbs are solved with two-bone inverse kinematics in the figure
/// frame (feet on y = 0, facing +z). Set hips and chest first: the limbs hang from them.
public struct PoseBody
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private readonly HumanoidPose _pose;
    private Vector3 _hips;
    private Quaternion _chest;

    public PoseBody(HumanoidPose pose)
    {
        _pose = pose;
        _hips = Vector3.Zero;
        _chest = Quaternion.Identity;
    }

    /// Moves the hips (and everything above them) from where they stand.
    public void Hips(float x, float y, float z)
    {
        _hips = new Vector3(x, y, z);
        _pose.MoveHips(x, y, z);
    }

    /// Chest rotation in degrees: positive x leans forward, positive y turns right.
    public void Chest(float x, float y = 0f, float z = 0f)
    {
        _chest = Euler.ToRotation(x, y, z);
        _pose.Rotate(HumanoidBone.Chest, _chest);
    }

    /// Head rotation relative to the chest: positive x looks down, positive y turns right.
    public void Head(float x, float y = 0f, float z = 0f) => _pose.Rotate(HumanoidBone.Head, x, y, z);

    public Vector3 ShoulderPosition(bool left) =>
        P.Hips + _hips + P.ChestFromHips + Vector3.Transform(P.Side(P.ShoulderFromChest, left), _chest);

    /// Plain arm angles (relative to the chest) where no target is needed: upper arm, then elbow bend.
    public void Arm(bool left, float x, float z, float elbow)
    {
        var upper = left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR;
        _pose.Rotate(upper, x, 0f, left ? -z : z);
        _pose.Rotate(upper + 1, -elbow, 0f, 0f);
    }

    /// Puts a hand at a point of the figure frame; the elbow bends toward the pole direction. With an
    /// orientation the hand turns to it (a held weapon follows the hand).
    public void Hand(bool left, Vector3 target, Vector3 pole, Quaternion? orientation = null)
    {
        var upper = left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR;
        var (upperRot, lowerRot) = SolveLimb(ShoulderPosition(left), target, P.UpperArm, P.Forearm, pole, _chest);
        _pose.Rotate(upper, upperRot);
        _pose.Rotate(upper + 1, lowerRot);
        if (orientation.HasValue)
            _pose.Rotate(upper + 2, Quaternion.Inverse(_chest * upperRot * lowerRot) * orientation.Value);
    }

    /// Puts an ankle at a point of the figure frame (y = ankle height stands on the ground); the knee
    /// bends forward. The foot pitches by the given degrees (positive: toes down) in the figure frame.
    public void Foot(bool left, Vector3 ankle, float toesDown = 0f)
    {
        var thigh = left ? HumanoidBone.ThighL : HumanoidBone.ThighR;
        var hipJoint = P.Hips + _hips + P.Side(P.HipJointFromHips, left);
        var (thighRot, shinRot) = SolveLimb(hipJoint, ankle, P.Thigh, P.Shin, Vector3.UnitZ, Quaternion.Identity);
        _pose.Rotate(thigh, thighRot);
        _pose.Rotate(thigh + 1, shinRot);
        _pose.Rotate(thigh + 2, Quaternion.Inverse(thighRot * shinRot) * Euler.ToRotation(toesDown, 0f, 0f));
    }

    /// A foot on the ground under its hip, moved forward by z and lifted by lift.
    public void Step(bool left, float z, float lift = 0f, float toesDown = 0f, float x = 0f) =>
        Foot(left, new Vector3((left ? -P.HipJointFromHips.X : P.HipJointFromHips.X) + (left ? -x : x), P.AnkleHeight + lift, z), toesDown);

    /// Both feet planted under the hips, a little apart, the hips lowered by `drop`.
    public void StandFeet(float drop = 0f, float spread = 0.04f)
    {
        Hips(0f, -drop, 0f);
        Step(left: true, 0.02f, 0f, 0f, spread);
        Step(left: false, -0.03f, 0f, 0f, spread);
    }

    /// Hips lowered by `drop` with both feet planted, one a little ahead.
    public void Crouch(float drop, float lead = 0.12f, float back = -0.18f, float hipsBack = -0.06f)
    {
        Hips(0f, -drop, hipsBack);
        Step(left: true, lead, 0f, 0f, 0.06f);
        Step(left: false, back, 0f, back < -0.3f ? 40f : 0f, 0.06f);
    }

    /// Two feet stepping in turn: `stance` is the share of the cycle a foot is on the ground; the hips drop
    /// by `drop` and bob by `bob` twice a cycle.
    public void Gait(float phase, float stride, float lift, float stance, float drop, float bob)
    {
        Hips(0f, -drop - bob * (0.5f + 0.5f * MathF.Cos(2f * PoseCurves.Tau * phase)), 0f);
        StepFoot(left: true, phase, stride, lift, stance);
        StepFoot(left: false, phase + 0.5f, stride, lift, stance);
    }

    /// Arms swinging against the legs; elbow bend in degrees.
    public void SwingArms(float phase, float amplitude, float elbow, float outward = 6f)
    {
        float swing = amplitude * MathF.Cos(PoseCurves.Tau * phase);
        Arm(left: true, swing, outward, elbow + 0.3f * MathF.Max(0f, -swing));
        Arm(left: false, -swing, outward, elbow + 0.3f * MathF.Max(0f, swing));
    }

    private void StepFoot(bool left, float phase, float stride, float lift, float stance)
    {
        float q = phase - MathF.Floor(phase);
        if (q < stance)
        {
            float t = q / stance;
            Step(left, stride * (1f - 2f * t), 0f, -12f * (1f - PoseCurves.Smooth(t * 4f)));
        }
        else
        {
            float s = (q - stance) / (1f - stance);
            Step(left, -stride + 2f * stride * PoseCurves.Smooth(s), lift * MathF.Sin(MathF.PI * s), 25f * MathF.Sin(MathF.PI * s * 0.8f));
        }
    }

    /// Rotations of a two-bone limb hanging from `root` (in a parent frame turned by `parent`) that bring
    /// its end to `target`, bending toward `pole`. Out of reach, the limb points straight at the target.
    private static (Quaternion upper, Quaternion lower) SolveLimb(Vector3 root, Vector3 target, float a, float b, Vector3 pole, Quaternion parent)
    {
        var toTarget = target - root;
        float distance = toTarget.Length();
        var n = distance > 1e-5f ? toTarget / distance : Down;
        distance = Math.Clamp(distance, MathF.Abs(a - b) + 1e-3f, a + b - 1e-4f);
        float along = (a * a - b * b + distance * distance) / (2f * distance);
        float across = MathF.Sqrt(MathF.Max(0f, a * a - along * along));
        var bend = pole - n * Vector3.Dot(pole, n);
        if (bend.LengthSquared() < 1e-8f) bend = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var elbow = root + n * along + Vector3.Normalize(bend) * across;
        var end = root + n * distance;

        var parentInverse = Quaternion.Inverse(parent);
        var upper = Mathx.FromToRotation(Down, Vector3.Transform(elbow - root, parentInverse));
        var lower = Mathx.FromToRotation(Down, Vector3.Transform(end - elbow, Quaternion.Inverse(parent * upper)));
        return (upper, lower);
    }
}
