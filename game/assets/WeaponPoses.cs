using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Maths;
using static Sixshot.Engine.Animation.PoseCurves;

namespace Sixshot.Game.Assets;

/// The figures' poses with a weapon or with their hands: rifle, pistol and club holds, shooting, cover,
/// strafing, reloading, surrender.
public static class WeaponPoses
{
    internal static void Register()
    {
        static void Pose(string name, float length, PoseFunction function) => PoseLibrary.Add(new ProceduralPose(name, length, function));
        static void Once(string name, float length, PoseFunction function) => PoseLibrary.Add(new ProceduralPose(name, length, function, loops: false));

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
        Pose("ClubSwing", 0.9f, ClubSwing);
    }

    /// Where a weapon's grip sits in the right hand's frame: the weapon object is a child of "hand.R" at
    /// this offset, pointing along the hand's +z.
    public static readonly Vector3 GripInHand = new(0f, -0.07f, 0.02f);

    /// Distance from the rifle's grip to the handguard the left hand holds.
    private const float RifleSupport = 0.3f;

    private static readonly Vector3 RightElbowOut = new(1f, -1f, -0.4f);
    private static readonly Vector3 LeftElbowOut = new(-1f, -1f, -0.4f);

    /// The right hand puts the rifle's grip at `grip`, pointing along `aim` (figure frame); the left hand
    /// takes the handguard.
    private static void HoldRifle(ref PoseBody body, Vector3 grip, Quaternion aim)
    {
        body.Hand(left: false, grip - Vector3.Transform(GripInHand, aim), RightElbowOut, aim);
        var support = grip + Vector3.Transform(new Vector3(0f, -0.045f, RifleSupport), aim);
        body.Hand(left: true, support, LeftElbowOut, aim * Euler.ToRotation(0f, 0f, 70f));
    }

    /// The right hand holds a one-handed weapon (pistol, club) with its grip at `grip` along `aim`.
    private static void HoldInRight(ref PoseBody body, Vector3 grip, Quaternion aim, Vector3 elbowPole) =>
        body.Hand(left: false, grip - Vector3.Transform(GripInHand, aim), elbowPole, aim);

    private static Quaternion Aim(float pitchDown, float yaw = 0f, float roll = 0f) => Euler.ToRotation(pitchDown, yaw, roll);

    /// Rifle pointed down and across the body.
    private static void RifleLowReady(ref PoseBody body, float drop, float sway) =>
        HoldRifle(ref body, new Vector3(0.15f, 1.02f - drop + sway, 0.22f), Aim(38f, -28f));

    /// Rifle at the shoulder, aimed straight ahead; `kick` 0..1 throws the muzzle up and back.
    private static void RifleAimed(ref PoseBody body, float drop, float kick)
    {
        body.Head(7f, -4f, 6f);
        HoldRifle(ref body, new Vector3(0.1f, 1.39f - drop, 0.2f - 0.03f * kick), Aim(-6f * kick));
    }

    // ---- with a rifle ----

    private static void RifleIdle(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float breath = Wave(phase);
        body.StandFeet(0.01f + 0.004f * breath, 0.06f);
        body.Chest(-1.5f * breath);
        body.Head(3f, 8f * Wave(phase, 1f, 0.2f));
        RifleLowReady(ref body, 0.01f, 0.006f * breath);
    }

    private static void RifleWalk(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.21f, 0.09f, 0.6f, 0.035f, 0.02f);
        body.Chest(4f, -3f * MathF.Cos(Tau * phase));
        RifleLowReady(ref body, 0.05f, 0.01f * MathF.Cos(2f * Tau * phase));
    }

    private static void RifleRun(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.36f, 0.24f, 0.36f, 0.08f, 0.04f);
        body.Chest(14f, -6f * MathF.Cos(Tau * phase));
        body.Head(-10f);
        HoldRifle(ref body, new Vector3(0.14f, 1.1f + 0.015f * MathF.Cos(2f * Tau * phase), 0.27f), Aim(-30f, -58f));
    }

    private static void StandShoot(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Hips(0f, -0.04f, 0f);
        body.Step(left: true, 0.16f, 0f, 0f, 0.06f);
        body.Step(left: false, -0.16f, 0f, 0f, 0.08f);
        float kick = Bump(phase, 0f, 0.5f);
        body.Chest(4f - 2f * kick);
        RifleAimed(ref body, 0.04f, kick);
    }

    private static void CoverHide(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float breath = Wave(phase);
        // Low enough that the whole head stays under a 1.2 m wall.
        body.Crouch(0.5f + 0.01f * breath, 0.18f, -0.42f);
        body.Chest(42f + 2f * breath);
        body.Head(-12f, 10f * Wave(phase, 1f, 0.3f));
        HoldRifle(ref body, new Vector3(0.14f, 0.86f, 0.28f), Aim(-62f, -18f));
    }

    private static void CoverShoot(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        // Risen to fire: head and shoulders clear a 1.2 m wall.
        body.Crouch(0.04f, 0.2f, -0.3f);
        float kick = Bump(phase, 0f, 0.5f);
        body.Chest(6f - 2f * kick);
        RifleAimed(ref body, 0.2f, kick);
    }

    private static void StrafeLeft(float phase, HumanoidPose pose) => Strafe(phase, pose, -1f);
    private static void StrafeRight(float phase, HumanoidPose pose) => Strafe(phase, pose, 1f);

    /// Side-steps toward `side` (+1 right) with the rifle kept on the target ahead.
    private static void Strafe(float phase, HumanoidPose pose, float side)
    {
        var body = new PoseBody(pose);
        body.Hips(0f, -0.06f - 0.02f * (0.5f + 0.5f * MathF.Cos(2f * Tau * phase)), 0f);
        SideStep(ref body, side > 0 ? false : true, phase, side);
        SideStep(ref body, side > 0 ? true : false, phase + 0.5f, side);
        body.Chest(6f, 0f, -3f * side);
        RifleAimed(ref body, 0.07f, 0f);
    }

    /// One foot of a side-step: on the ground it slides against the direction of travel, lifted it
    /// swings ahead. The leading foot swings out, the trailing one closes in.
    private static void SideStep(ref PoseBody body, bool left, float phase, float side)
    {
        float q = phase - MathF.Floor(phase);
        const float stance = 0.55f, stride = 0.11f;
        float travel, lift = 0f;
        if (q < stance) travel = stride * (1f - 2f * q / stance);
        else
        {
            float s = (q - stance) / (1f - stance);
            travel = -stride + 2f * stride * Smooth(s);
            lift = 0.09f * MathF.Sin(MathF.PI * s);
        }
        float baseX = (left ? -1f : 1f) * 0.16f;
        body.Foot(left, new Vector3(baseX + side * travel, HumanoidProportions.AnkleHeight + lift, left ? 0.05f : -0.05f));
    }

    private static void Reload(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.StandFeet(0.02f, 0.07f);
        body.Chest(8f);
        body.Head(28f, -10f);
        var grip = new Vector3(0.12f, 1.1f, 0.26f);
        var aim = Aim(25f, -35f, -25f);
        body.Hand(left: false, grip - Vector3.Transform(GripInHand, aim), RightElbowOut, aim);
        var magazine = grip + Vector3.Transform(new Vector3(0f, -0.14f, 0.1f), aim);
        var support = grip + Vector3.Transform(new Vector3(0f, -0.045f, RifleSupport), aim);
        var belt = new Vector3(-0.16f, 0.92f, 0.1f);
        Vector3 hand;
        if (phase < 0.2f) hand = Vector3.Lerp(support, magazine, Smooth(phase / 0.2f));
        else if (phase < 0.45f) hand = Vector3.Lerp(magazine, belt, Smooth((phase - 0.2f) / 0.25f));
        else if (phase < 0.7f) hand = Vector3.Lerp(belt, magazine, Smooth((phase - 0.45f) / 0.25f));
        else hand = Vector3.Lerp(magazine, support, Smooth((phase - 0.7f) / 0.3f));
        body.Hand(left: true, hand, LeftElbowOut);
    }

    // ---- hands and pistol ----

    private static readonly Vector3 RightHandUp = new(0.3f, 1.76f, 0.06f);
    private static readonly Vector3 Holster = new(0.21f, 0.98f, -0.03f);

    private static void HandsUp(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float shake = 0.008f * Wave(phase, 3f);
        body.StandFeet(0.01f, 0.05f);
        body.Chest(-3f);
        body.Head(-4f);
        body.Hand(left: false, RightHandUp + new Vector3(0f, shake, 0f), new Vector3(1f, -0.6f, 0f));
        body.Hand(left: true, Mirror(RightHandUp) + new Vector3(0f, -shake, 0f), new Vector3(-1f, -0.6f, 0f));
    }

    /// Hands come down from surrender and the right one goes for the holster; one play.
    private static void Reach(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float t = Smooth(phase / 0.85f);
        body.StandFeet(0.01f + 0.05f * t, 0.07f);
        body.Chest(8f * t, 0f, 6f * t);
        body.Head(-4f + 10f * t, 0f);
        body.Hand(left: false, Vector3.Lerp(RightHandUp, Holster, t), Vector3.Lerp(new Vector3(1f, -0.6f, 0f), new Vector3(0.6f, 0.2f, -1f), t));
        body.Hand(left: true, Vector3.Lerp(Mirror(RightHandUp), new Vector3(-0.22f, 1.2f, 0.3f), t), new Vector3(-1f, -0.6f, 0f));
    }

    private static void AimPistol(float phase, HumanoidPose pose) => PistolPose(pose, 0.004f * Wave(phase), 0f);

    private static void PistolShoot(float phase, HumanoidPose pose) => PistolPose(pose, 0f, Bump(phase, 0f, 0.6f));

    /// Both arms out, the pistol at eye height straight ahead; `kick` 0..1 throws it up.
    private static void PistolPose(HumanoidPose pose, float sway, float kick)
    {
        var body = new PoseBody(pose);
        body.Hips(0f, -0.03f, 0f);
        body.Step(left: true, 0.14f, 0f, 0f, 0.07f);
        body.Step(left: false, -0.14f, 0f, 0f, 0.07f);
        body.Chest(3f, -8f);
        body.Head(4f, 8f);
        var aim = Aim(-14f * kick);
        var grip = new Vector3(0.04f, 1.42f + sway + 0.03f * kick, 0.57f - 0.05f * kick);
        HoldInRight(ref body, grip, aim, new Vector3(0.5f, -1f, 0f));
        body.Hand(left: true, grip + new Vector3(-0.05f, -0.1f, -0.02f), new Vector3(-0.5f, -1f, 0f), aim * Euler.ToRotation(0f, 0f, 60f));
    }

    // ---- melee ----

    private static void ClubCharge(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.38f, 0.26f, 0.35f, 0.08f, 0.04f);
        body.Chest(16f, 10f);
        body.Head(-14f, -10f);
        HoldInRight(ref body, new Vector3(0.28f, 1.5f + 0.02f * MathF.Cos(2f * Tau * phase), -0.02f), Aim(-140f, 10f), new Vector3(1f, -0.3f, -0.5f));
        float swing = 45f * MathF.Cos(Tau * phase);
        body.Arm(left: true, swing, 12f, 85f);
    }

    private static void ClubIdle(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float breath = Wave(phase);
        body.StandFeet(0.02f + 0.004f * breath, 0.08f);
        body.Chest(2f - 1.5f * breath);
        body.Head(0f, 8f * Wave(phase, 1f, 0.2f));
        HoldInRight(ref body, new Vector3(0.2f, 1.12f, 0.2f), Aim(-128f, 12f), new Vector3(1f, -1f, -0.3f));
        body.Arm(left: true, 2f, 8f, 12f);
    }

    /// Club raised behind the right shoulder, brought down hard across the body, and back up; one swing a play.
    private static void ClubSwing(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float strike = Smooth((phase - 0.3f) / 0.22f) - Smooth((phase - 0.62f) / 0.38f);
        body.Hips(0f, -0.05f - 0.04f * strike, 0.03f * strike);
        body.Step(left: true, 0.22f, 0f, 0f, 0.09f);
        body.Step(left: false, -0.14f, 0f, 0f, 0.1f);
        body.Chest(6f + 22f * strike, 24f - 52f * strike);
        body.Head(-8f + 10f * strike, -16f + 24f * strike);
        var raised = new Vector3(0.3f, 1.68f, -0.08f);
        var struck = new Vector3(-0.12f, 1.0f, 0.48f);
        // Pitch and yaw blended separately, so the club sweeps over the shoulder, not through the body.
        var aim = Aim(-150f + 188f * strike, 24f - 66f * strike);
        HoldInRight(ref body, Vector3.Lerp(raised, struck, strike), aim, new Vector3(1f, -0.2f, -0.6f));
        body.Arm(left: true, 20f - 45f * strike, 14f, 60f);
    }
}
