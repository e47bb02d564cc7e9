using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Tests.Animation;

/// Small fixtures: a figure with an animator, a gunman-like controller, and two poses of the fixture's own
/// beside the engine's base poses (ArmsUp raises both hands overhead; Hop is a one-shot dip of the hips).
internal static class Figures
{
    public const string GunmanYaml = """
        format: 1
        blend: 0.2
        parameters:
          Sprint: bool
          Shoot: bool
          StandShoot: bool
          StrafeRight: bool
          StrafeLeft: bool
          Fire: trigger
          HandSpeed: float
        default: Idle
        states:
          - { name: Idle, pose: Idle }
          - { name: Run, pose: Run, when: { Sprint: true } }
          - { name: CoverHide, pose: LookAround }
          - { name: CoverShoot, pose: Walk }
          - { name: StandShoot, pose: Walk, when: { StandShoot: true } }
          - { name: StrafeRight, pose: Walk, when: { StrafeRight: true } }
          - { name: StrafeLeft, pose: Walk, when: { StrafeLeft: true } }
          - { name: HandsUp, pose: ArmsUp, speedParameter: HandSpeed }
          - { name: Jump, pose: Hop }
        transitions:
          - { from: Run, to: CoverHide, when: { Sprint: false } }
          - { from: CoverHide, to: CoverShoot, when: { Shoot: true } }
          - { from: CoverShoot, to: CoverHide, when: { Shoot: false } }
          - { from: [StandShoot, StrafeRight, StrafeLeft], to: Idle, when: { StandShoot: false, StrafeRight: false, StrafeLeft: false } }
          - { from: Any, to: Jump, when: { Fire: true }, blend: 0 }
          - { from: Jump, to: Idle, exitTime: 1 }
        """;

    static Figures()
    {
        PoseLibrary.Add(new ProceduralPose("ArmsUp", 1.6f, ArmsUp));
        PoseLibrary.Add(new ProceduralPose("Hop", 0.9f, Hop, loops: false));
    }

    public static AnimatorController Gunman() => Parse(GunmanYaml, "gunman.yaml");

    /// A controller that may name the fixture's poses.
    public static AnimatorController Parse(string yaml, string file) => ControllerLoader.Parse(yaml, file);

    /// A figure at the root of the running scene with an animator playing the controller.
    public static (Animator animator, Transform[] bones) Make(AnimatorController controller, string name = "Figure")
    {
        var root = new SceneObject(name);
        var bones = HumanoidBuilder.BuildSkeleton(root);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, bones);
    }

    private static void ArmsUp(float phase, HumanoidPose pose)
    {
        var body = new PoseBody(pose);
        body.StandFeet(0.01f, 0.05f);
        body.Hand(left: false, new Vector3(0.3f, 1.76f, 0.06f), new Vector3(1f, -0.6f, 0f));
        body.Hand(left: true, new Vector3(-0.3f, 1.76f, 0.06f), new Vector3(-1f, -0.6f, 0f));
    }

    private static void Hop(float phase, HumanoidPose pose) => new PoseBody(pose).StandFeet(0.2f * PoseCurves.Bump(phase, 0f, 1f));
}
