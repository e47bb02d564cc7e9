/*
 * Draws a fall as a row of pictures at increasing times. Each picture is a fresh run: reset, build
 * the gunman, hold the shooting pose, hand the body to physics, simulate up to its time and
 * photograph it.
 */
using System.Numerics;
using Sixshot.Engine;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Color = Sixshot.Engine.Maths.Color;

namespace Sixshot.FigureSheet;

/// A gunman collapsing after a sniper kill, a picture every few tenths of a second.
internal static class RagdollStrip
{
    private static readonly float[] Times = { 0f, 0.2f, 0.4f, 0.6f, 0.9f, 1.5f };

    public static void Render(string path)
    {
        using var stage = new Stage(Times.Length, 1, 300, 380, 34, scale: 2);
        for (int i = 0; i < Times.Length; i++)
        {
            // Clears the state left by the previous run, so the new one starts from the same
            // point.
            EngineState.Reset();
            var loop = new GameLoop { Physics = new PhysicsStepper() };
            var scene = SceneManager.StartEmpty("Ragdoll");
            var ground = new SceneObject("Ground", scene);
            // A box 1 thick centred at -0.5 has its top at y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            HumanoidBuilder.Part(ground.Transform, "Floor", PrimitiveType.Cube, Vector3.Zero, new Vector3(8f, 1f, 8f), new Material(Color.FromBytes(104, 110, 94)));
            var figure = Characters.Build("Gunman", Characters.Gunman, Characters.Carry.Rifle, scene);
            var bones = HumanoidBones.Names.Select(n => RigSearch.Find(figure.Transform, n)).ToArray();
            HumanoidBuilder.AddBodyColliders(bones, rigidBodies: true);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = ControllerLoader.Parse("format: 1\nstates: [ { name: A, pose: StandShoot } ]", "a.yaml");
            figure.AddComponent<Ragdoll>();
            // Half a second of animation brings the figure into its pose before it falls.
            for (int f = 0; f < 30; f++) loop.Frame(1f / 60f);
            // Stopped before the bodies are released, or the clip would keep writing to the bones
            // that physics now moves.
            animator.Enabled = false;
            foreach (var body in figure.GetComponentsInChildren<RigidBody>()) body.IsKinematic = false;
            // Time 0 runs no frame and shows the pose itself.
            for (float t = 0f; t < Times[i]; t += 1f / 60f) loop.Frame(1f / 60f);
            stage.Shoot(i, $"{Times[i]:0.0} s", scene, new Vector3(3.8f, 1.6f, 2.4f), new Vector3(0f, 0.6f, -0.3f), 34f);
        }
        stage.Save(path);
    }
}
