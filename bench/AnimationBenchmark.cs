/*
 * Measures the time and allocation per frame of two animated scenes and prints both. Run builds 40
 * skeletons that share one parsed controller and steps a GameLoop by 1/60 s through its local
 * function Frame, then hands over to Ragdolls, which does the same for ten collapsing figures.
 * Both work on the static SceneManager, so each part resets the engine state, makes its own loop
 * and clears its scene at the end.
 */
using Sixshot.Engine;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;

namespace Sixshot.Bench;

/// Cost of animating a level's worth of figures: 40 walking, running and cross-fading humanoids.
public sealed class AnimationBenchmark : IBenchmark
{
    public string Name => "animation";

    public void Run()
    {
        EngineState.Reset();
        var loop = new GameLoop();
        SceneManager.StartEmpty("Bench");
        var controller = ControllerLoader.Parse("""
            format: 1
            parameters: { Run: bool }
            states:
              - { name: Walk, pose: RifleWalk }
              - { name: Run, pose: Sprint, when: { Run: true } }
              - { name: Aim, pose: StandShoot, when: { Run: false } }
            """, "bench.yaml");
        var animators = new List<Animator>();
        for (int i = 0; i < 40; i++)
        {
            var root = new SceneObject("Figure" + i);
            HumanoidBuilder.BuildSkeleton(root);
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
        // Captured by Frame, so the count runs on from the timing pass into the allocation pass.
        int frame = 0;
        void Frame()
        {
            // Every half second of frames a quarter of the figures change state (cross-fades keep running).
            if (++frame % 30 == 0)
                for (int i = frame / 30 % 4; i < animators.Count; i += 4) animators[i].SetBool("Run", frame / 30 % 2 == 0);
            loop.Frame(1f / 60f);
        }
        var times = Measure.Times(300, 3000, Frame);
        double bytes = Measure.BytesPerRun(300, 3000, Frame);
        Console.WriteLine($"40 figures (15 limbs each): median {Measure.Median(times):F1} us/frame, p95 {Measure.Percentile(times, 0.95):F1} us, {bytes:F1} bytes allocated per frame");
        SceneManager.Reset();
        Ragdolls();
    }

    /// Ten figures collapsing at once: the ragdoll steps alone, measured over the first second of the fall.
    private static void Ragdolls()
    {
        EngineState.Reset();
        var loop = new GameLoop { Physics = new PhysicsStepper() };
        SceneManager.StartEmpty("Bench");
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at y = -0.5, so its top lies at y = 0, the height of the
        // figures' roots.
        ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(40f, 1f, 40f);
        var ragdolls = new List<Ragdoll>();
        for (int i = 0; i < 10; i++)
        {
            var root = new SceneObject("Figure" + i);
            // Two units apart from x = -10 to x = 8, inside the 40-wide ground.
            root.Transform.Position = new System.Numerics.Vector3(i * 2f - 10f, 0f, 0f);
            HumanoidBuilder.AddBodyColliders(HumanoidBuilder.BuildSkeleton(root), rigidBodies: false);
            ragdolls.Add(root.AddComponent<Ragdoll>());
        }
        // One frame with the figures still standing, kept out of the measurements.
        loop.Frame(1f / 60f);
        foreach (var ragdoll in ragdolls) ragdoll.Fall();
        // These frames advance the fall, and the allocation pass below goes on from where they
        // stop, so it sees a later part of the collapse.
        var times = Measure.Times(5, 50, () => loop.Frame(1f / 60f));
        double bytes = Measure.BytesPerRun(0, 20, () => loop.Frame(1f / 60f));
        Console.WriteLine($"10 ragdolls falling: median {Measure.Median(times):F1} us/frame, {bytes:F1} bytes allocated per frame");
        SceneManager.Reset();
    }
}
