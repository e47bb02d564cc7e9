using System.Numerics;
using Sixshot.Engine.Animation;
using static Sixshot.Engine.Animation.PoseCurves;

namespace Sixshot.Game.Assets;

/// The figures' poses for sitting and the traversal moves: sit, stand up, jump, climb a ladder, hang from
/// a zipline, run along a wall, drive.
public static class MovePoses
{
    internal static void Register()
    {
        static void Pose(string name, float length, PoseFunction function) => PoseLibrary.Add(new ProceduralPose(name, length, function));
        static void Once(string name, float length, PoseFunction function) => PoseLibrary.Add(new ProceduralPose(name, length, function, loops: false));

        Pose("Sit", 4f, Sit);
        Once("StandUp", 1.4f, StandUp);
        Once("Jump", 0.9f, Jump);
        Pose("LadderClimb", 1.1f, LadderClimb);
        Pose("ZiplineHang", 2.4f, ZiplineHang);
        Pose("WallRun", 0.6f, WallRun);
        Pose("Drive", 3f, Drive);
    }

    private const float SeatDrop = 0.44f;

    private static void Sit(float phase, HumanoidPose pose) => Seated(pose, 1f, Wave(phase), 0f);

    /// From sitting to standing, leaning over the feet to rise; one play.
    private static void StandUp(float phase, HumanoidPose pose)
    {
        float rise = Smooth((phase - 0.2f) / 0.7f);
        Seated(pose, 1f - rise, 0f, Bump(phase, 0.05f, 0.95f));
    }

    /// `seated` 1 = on a chair, 0 = standing; `lean` 0..1 bends the chest over the knees.
    private static void Seated(HumanoidPose pose, float seated, float breath, float lean)
    {
        var body = new PoseBody(pose);
        float feetIn = Smooth(1f - seated * 1.6f + 0.6f * lean);
        body.Hips(0f, -SeatDrop * seated - 0.02f * lean, -0.06f * seated + 0.05f * lean);
        float ankleZ = 0.4f * (1f - feetIn) + 0.03f * feetIn;
        body.Step(left: true, ankleZ, 0f, 0f, 0.04f);
        body.Step(left: false, ankleZ - 0.04f * feetIn, 0f, 0f, 0.04f);
        body.Chest(-3f * seated + 38f * lean - breath);
        body.Head(4f - 20f * lean);
        var knee = new Vector3(0.17f, 0.56f + (1f - seated) * 0.38f, 0.3f * seated + 0.1f);
        body.Hand(left: false, knee, new Vector3(1f, 0f, -1f));
        body.Hand(left: true, Mirror(knee), new Vector3(-1f, 0f, -1f));
    }

    /// Crouch, spring, tuck in the air, land and rise; one play.
    private static void Jump(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float crouch = 0.16f * Bump(phase, 0f, 0.22f) + 0.24f * Bump(phase, 0.62f, 1f);
        float tuck = Bump(phase, 0.18f, 0.66f);
        body.Hips(0f, -crouch, 0f);
        body.Step(left: true, 0.06f + 0.12f * tuck, 0.3f * tuck, 30f * tuck, 0.05f);
        body.Step(left: false, -0.02f + 0.04f * tuck, 0.22f * tuck, 40f * tuck, 0.05f);
        body.Chest(10f * Bump(phase, 0f, 0.22f) + 22f * Bump(phase, 0.62f, 1f) - 6f * tuck);
        body.Head(-5f * tuck);
        float arms = -120f * tuck + 30f * Bump(phase, 0f, 0.2f) - 40f * Bump(phase, 0.62f, 1f);
        body.Arm(left: true, arms, 14f, 25f);
        body.Arm(left: false, arms, 14f, 25f);
    }

    /// Hands over hands up the rungs in front, feet stepping up in turn.
    private static void LadderClimb(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float s = Wave(phase);
        body.Hips(0f, 0.02f * s, 0.02f);
        body.Foot(left: true, new Vector3(-0.12f, HumanoidProportions.AnkleHeight + 0.15f + 0.15f * s, 0.24f), 0f);
        body.Foot(left: false, new Vector3(0.12f, HumanoidProportions.AnkleHeight + 0.15f - 0.15f * s, 0.24f), 0f);
        body.Chest(4f);
        body.Head(-20f);
        body.Hand(left: false, new Vector3(0.18f, 1.78f + 0.15f * s, 0.3f), new Vector3(1f, -1f, -0.2f));
        body.Hand(left: true, new Vector3(-0.18f, 1.78f - 0.15f * s, 0.3f), new Vector3(-1f, -1f, -0.2f));
    }

    /// Hanging from a handle overhead, legs together and swaying.
    private static void ZiplineHang(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float sway = Wave(phase);
        body.Hips(0f, 0.02f, -0.03f * sway);
        body.Step(left: true, 0.14f + 0.04f * sway, 0.14f, 35f, -0.04f);
        body.Step(left: false, 0.1f + 0.04f * sway, 0.12f, 35f, -0.04f);
        body.Chest(-4f * sway);
        body.Head(-10f);
        body.Hand(left: false, new Vector3(0.07f, 2.08f, 0.04f), new Vector3(1f, 0f, -0.3f));
        body.Hand(left: true, new Vector3(-0.07f, 2.08f, 0.04f), new Vector3(-1f, 0f, -0.3f));
    }

    /// Running along a wall on the right: quick strides with the feet stepping in toward the wall, the body
    /// leaning away from it, the right hand reaching out to it and the left arm swinging for balance.
    private static void WallRun(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.36f, 0.26f, 0.34f, 0.08f, 0.04f);
        body.Hips(-0.06f, -0.06f, 0f);
        body.Chest(14f, -6f * MathF.Cos(MathF.Tau * phase), -12f);
        body.Head(-10f, 0f, 8f);
        body.Hand(left: false, new Vector3(0.62f, 1.45f + 0.05f * Wave(phase), 0.18f), new Vector3(1f, -1f, -0.5f));
        body.Arm(left: true, -45f * Wave(phase), 30f, 70f);
    }

    /// Seated at a wheel, turning it a little from side to side.
    private static void Drive(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Hips(0f, -0.4f, -0.08f);
        body.Step(left: true, 0.52f, 0.08f, -15f, 0.04f);
        body.Step(left: false, 0.54f, 0.1f, -10f, 0.02f);
        body.Chest(-8f);
        body.Head(6f, 4f * Wave(phase, 1f, 0.25f));
        float steer = 10f * Wave(phase) * 0.0174533f;
        var centre = new Vector3(0f, 0.92f, 0.44f);
        var offset = new Vector3(0.18f * MathF.Cos(steer), 0.18f * MathF.Sin(-steer), 0f);
        body.Hand(left: false, centre + offset, new Vector3(1f, -1f, -0.3f));
        body.Hand(left: true, centre - offset, new Vector3(-1f, -1f, -0.3f));
    }
}
