using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Tests.Animation;

/// Small fixtures: a figure with an animator, and a gunman-like controller.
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
          - { name: Idle, pose: RifleIdle }
          - { name: Run, pose: RifleRun, when: { Sprint: true } }
          - { name: CoverHide, pose: CoverHide }
          - { name: CoverShoot, pose: CoverShoot }
          - { name: StandShoot, pose: StandShoot, when: { StandShoot: true } }
          - { name: StrafeRight, pose: StrafeRight, when: { StrafeRight: true } }
          - { name: StrafeLeft, pose: StrafeLeft, when: { StrafeLeft: true } }
          - { name: HandsUp, pose: HandsUp, speedParameter: HandSpeed }
          - { name: Jump, pose: Jump }
        transitions:
          - { from: Run, to: CoverHide, when: { Sprint: false } }
          - { from: CoverHide, to: CoverShoot, when: { Shoot: true } }
          - { from: CoverShoot, to: CoverHide, when: { Shoot: false } }
          - { from: [StandShoot, StrafeRight, StrafeLeft], to: Idle, when: { StandShoot: false, StrafeRight: false, StrafeLeft: false } }
          - { from: Any, to: Jump, when: { Fire: true }, blend: 0 }
          - { from: Jump, to: Idle, exitTime: 1 }
        """;

    public static AnimatorController Gunman() => ControllerLoader.Parse(GunmanYaml, "gunman.yaml");

    /// A figure at the root of the running scene with an animator playing the controller.
    public static (Animator animator, Transform[] bones) Make(AnimatorController controller, string name = "Figure")
    {
        var root = new SceneObject(name);
        var bones = HumanoidBuilder.BuildSkeleton(root);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, bones);
    }
}
