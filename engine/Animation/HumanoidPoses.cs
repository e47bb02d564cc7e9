using System.Numerics;
using Sixshot.Engine.Maths;
using P = Sixshot.Engine.Animation.HumanoidProportions;

namespace Sixshot.Engine.Animation;

/// The poses of the game's figures. Each is a function of the phase of its cycle; looping ones are
/// seamless at phase 0 = 1. Parts shared by several poses (gaits, weapon holds) are the helpers below.
public static partial class HumanoidPoses
{
    internal static void RegisterAll(Action<ProceduralPose> add)
    {
        void Pose(string name, float length, PoseFunction function) => add(new ProceduralPose(name, length, function));
        void Once(string name, float length, PoseFunction function) => add(new ProceduralPose(name, length, function, loops: false));

        // Standing and moving
        Pose("Idle", 3.2f, Idle);
        Pose("Walk", 1.05f, Walk);
        Pose("Run", 0.72f, Run);
        Pose("Sprint", 0.56f, Sprint);
        Pose("LookAround", 6f, LookAround);
        // With a rifle
        Pose("RifleIdle", 3.2f, RifleIdle);
        Pose("RifleWalk", 1.05f, RifleWalk);
        Pose("RifleRun", 0.66f, RifleRun);
        Pose("StandShoot", 0.3f, StandShoot);
        Pose("CoverHide", 2.8f, CoverHide);
        Pose("CoverShoot", 0.3f, CoverShoot);
        Pose("StrafeLeft", 0.8f, StrafeLeft);
        Pose("StrafeRight", 0.8f, StrafeRight);
        Once("Reload", 2.2f, Reload);
        // Hands and pistol
        Pose("HandsUp", 1.6f, HandsUp);
        Once("Reach", 2.5f, Reach);
        Pose("AimPistol", 2.4f, AimPistol);
        Pose("PistolShoot", 0.35f, PistolShoot);
        // Melee
        Pose("ClubCharge", 0.62f, ClubCharge);
        Pose("ClubIdle", 3.2f, ClubIdle);
        // Seated and moves
        Pose("Sit", 4f, Sit);
        Once("StandUp", 1.4f, StandUp);
        Once("Jump", 0.9f, Jump);
        Pose("LadderClimb", 1.1f, LadderClimb);
        Pose("ZiplineHang", 2.4f, ZiplineHang);
        Pose("Drive", 3f, Drive);
    }

    private const float Tau = MathF.PI * 2f;

    private static float Wave(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin(Tau * (phase * cycles + offset));
    private static float Smooth(float t) { t = Mathx.Clamp01(t); return t * t * (3f - 2f * t); }

    /// 0 -> 1 -> 0 over the given part [from, to] of a one-shot motion.
    private static float Bump(float phase, float from, float to) =>
        phase <= from || phase >= to ? 0f : MathF.Sin(MathF.PI * (phase - from) / (to - from));

    // ---- gaits ----

    /// Two feet stepping in turn: `stance` is the share of the cycle a foot is on the ground.
    private static void Gait(ref PoseBody body, float phase, float stride, float lift, float stance, float drop, float bob)
    {
        body.Hips(0f, -drop - bob * (0.5f + 0.5f * MathF.Cos(2f * Tau * phase)), 0f);
        StepFoot(ref body, left: true, phase, stride, lift, stance);
        StepFoot(ref body, left: false, phase + 0.5f, stride, lift, stance);
    }

    private static void StepFoot(ref PoseBody body, bool left, float phase, float stride, float lift, float stance)
    {
        float q = phase - MathF.Floor(phase);
        if (q < stance)
        {
            float t = q / stance;
            body.Step(left, stride * (1f - 2f * t), 0f, -12f * (1f - Smooth(t * 4f)));
        }
        else
        {
            float s = (q - stance) / (1f - stance);
            body.Step(left, -stride + 2f * stride * Smooth(s), lift * MathF.Sin(MathF.PI * s), 25f * MathF.Sin(MathF.PI * s * 0.8f));
        }
    }

    /// Arms swinging against the legs; elbow bend in degrees.
    private static void SwingArms(ref PoseBody body, float phase, float amplitude, float elbow, float outward = 6f)
    {
        float swing = amplitude * MathF.Cos(Tau * phase);
        body.Arm(left: true, swing, outward, elbow + 0.3f * MathF.Max(0f, -swing));
        body.Arm(left: false, -swing, outward, elbow + 0.3f * MathF.Max(0f, swing));
    }

    private static void StandFeet(ref PoseBody body, float drop = 0f, float spread = 0.04f)
    {
        body.Hips(0f, -drop, 0f);
        body.Step(left: true, 0.02f, 0f, 0f, spread);
        body.Step(left: false, -0.03f, 0f, 0f, spread);
    }

    /// Hips lowered by `drop` with both feet planted, one a little ahead.
    private static void Crouch(ref PoseBody body, float drop, float lead = 0.12f, float back = -0.18f, float hipsBack = -0.06f)
    {
        body.Hips(0f, -drop, hipsBack);
        body.Step(left: true, lead, 0f, 0f, 0.06f);
        body.Step(left: false, back, 0f, back < -0.3f ? 40f : 0f, 0.06f);
    }

    // ---- standing and moving ----

    private static void Idle(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float breath = Wave(phase);
        StandFeet(ref body, 0.01f + 0.004f * breath);
        body.Chest(-1.5f * breath, 0f, 0f);
        body.Head(2f, 6f * Wave(phase, 1f, 0.2f));
        body.Arm(left: true, 2f, 6f, 8f + 2f * breath);
        body.Arm(left: false, 2f, 6f, 8f + 2f * breath);
    }

    private static void LookAround(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        StandFeet(ref body, 0.01f);
        body.Chest(0f, 15f * Wave(phase), 0f);
        body.Head(4f, 50f * Wave(phase, 1f, 0.05f));
        body.Arm(left: true, 0f, 6f, 10f);
        body.Arm(left: false, 0f, 6f, 10f);
    }

    private static void Walk(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        Gait(ref body, phase, 0.21f, 0.09f, 0.6f, 0.035f, 0.02f);
        body.Chest(3f, -5f * MathF.Cos(Tau * phase), 0f);
        body.Head(-2f, 5f * MathF.Cos(Tau * phase));
        SwingArms(ref body, phase, 22f, 12f);
    }

    private static void Run(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        Gait(ref body, phase, 0.34f, 0.22f, 0.38f, 0.07f, 0.04f);
        body.Chest(10f, -8f * MathF.Cos(Tau * phase), 0f);
        body.Head(-8f);
        SwingArms(ref body, phase, 40f, 75f, 10f);
    }

    /// Running flat out: long strides, deep lean and arms pumping hard.
    private static void Sprint(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        Gait(ref body, phase, 0.42f, 0.32f, 0.32f, 0.09f, 0.05f);
        body.Chest(18f, -12f * MathF.Cos(Tau * phase), 0f);
        body.Head(-16f);
        SwingArms(ref body, phase, 62f, 95f, 12f);
    }
}
