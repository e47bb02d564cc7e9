using static Sixshot.Engine.Animation.PoseCurves;

namespace Sixshot.Engine.Animation;

/// The base poses of a humanoid figure: standing, walking, running, sprinting and looking around. Each is a
/// function of the phase of its cycle; they loop seamlessly at phase 0 = 1. A game adds its own poses
/// (weapon holds, climbing, ...) to the PoseLibrary, built the same way from PoseBody and PoseCurves.
public static class HumanoidPoses
{
    internal static void RegisterAll(Action<ProceduralPose> add)
    {
        void Pose(string name, float length, PoseFunction function) => add(new ProceduralPose(name, length, function));

        Pose("Idle", 3.2f, Idle);
        Pose("Walk", 1.05f, Walk);
        Pose("Run", 0.72f, Run);
        Pose("Sprint", 0.56f, Sprint);
        Pose("LookAround", 6f, LookAround);
    }

    private static void Idle(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        float breath = Wave(phase);
        body.StandFeet(0.01f + 0.004f * breath);
        body.Chest(-1.5f * breath, 0f, 0f);
        body.Head(2f, 6f * Wave(phase, 1f, 0.2f));
        body.Arm(left: true, 2f, 6f, 8f + 2f * breath);
        body.Arm(left: false, 2f, 6f, 8f + 2f * breath);
    }

    private static void LookAround(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.StandFeet(0.01f);
        body.Chest(0f, 15f * Wave(phase), 0f);
        body.Head(4f, 50f * Wave(phase, 1f, 0.05f));
        body.Arm(left: true, 0f, 6f, 10f);
        body.Arm(left: false, 0f, 6f, 10f);
    }

    private static void Walk(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.21f, 0.09f, 0.6f, 0.035f, 0.02f);
        body.Chest(3f, -5f * MathF.Cos(Tau * phase), 0f);
        body.Head(-2f, 5f * MathF.Cos(Tau * phase));
        body.SwingArms(phase, 22f, 12f);
    }

    private static void Run(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.34f, 0.22f, 0.38f, 0.07f, 0.04f);
        body.Chest(10f, -8f * MathF.Cos(Tau * phase), 0f);
        body.Head(-8f);
        body.SwingArms(phase, 40f, 75f, 10f);
    }

    /// Running flat out: long strides, deep lean and arms pumping hard.
    private static void Sprint(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.Gait(phase, 0.42f, 0.32f, 0.32f, 0.09f, 0.05f);
        body.Chest(18f, -12f * MathF.Cos(Tau * phase), 0f);
        body.Head(-16f);
        body.SwingArms(phase, 62f, 95f, 12f);
    }
}
