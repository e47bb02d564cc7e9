using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sixshot.Engine;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using MassInertiaUpdateMode = Jitter2.Dynamics.MassInertiaUpdateMode;
using MotionType = Jitter2.Dynamics.MotionType;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Sixshot.Bench;

using Physics = Sixshot.Engine.Physics.Physics;

/// Frame time against the number of gunmen (1 to 48): the shipped gunman figure with its hit volumes on the
/// bones, animated through its controller (sprinting, hiding, rising to fire, strafing) and moving about a
/// street with cover walls, while an aim ray goes out every physics step and a sight ray per gunman every
/// frame, as the agent and the bot cast them. Prints the median and 95th percentile frame time, their cost
/// per gunman, and the physics layer's time per frame (world steps and those rays) next to the same work
/// done on a bare Jitter2 world in this process: the same colliders as kinematic bodies, moved to the
/// recorded poses each step, stepped, and the same rays cast.
public sealed class GunmenBenchmark : IBenchmark
{
    public string Name => "gunmen";

    private static readonly int[] Counts = { 1, 2, 4, 8, 12, 16, 24, 32, 48 };
    private const int Warmup = 180;
    private const int Frames = 600;
    private const float FrameTime = 1f / 60f;
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    public void Run()
    {
        var root = ContentLibrary.LocateRoot() ?? throw new InvalidOperationException("no content folder found");
        var template = new ContentLibrary(root).LoadTemplate("prefabs/Gunman.yaml");
        if (!template.Ok) throw new InvalidOperationException(string.Join("; ", template.Errors));
        Play(template.Value, 8); // JIT warm-up of every path
        Console.WriteLine($"  {"gunmen",6} {"median ms",10} {"p95 ms",8} {"p95/gunman us",14} {"physics ms",11} {"share",6} {"raw Jitter2 ms",15} {"ours/raw",9}");
        double? firstPerGunman = null;
        foreach (int count in Counts)
        {
            var run = Play(template.Value, count);
            double raw = RawJitter(run.Recording);
            var sorted = run.FrameMs.Order().ToArray();
            double p95 = Measure.Percentile(sorted, 0.95);
            double physics = run.PhysicsMs / Frames;
            firstPerGunman ??= p95 / count;
            Console.WriteLine($"  {count,6} {Measure.Median(sorted),10:F3} {p95,8:F3} {1000 * p95 / count,14:F1} {physics,11:F3} {100 * physics / (run.FrameMs.Sum() / Frames),5:F0}% {raw,15:F3} {physics / raw,9:F2}");
        }
    }

    private sealed record GunmenRun(double[] FrameMs, double PhysicsMs, Recording Recording);

    private static GunmenRun Play(SceneObject template, int count)
    {
        EngineState.Reset(7);
        var loop = StandardLoop.Create();
        var recording = new Recording();
        var clock = new StepClock(loop.Physics, recording);
        loop.Physics = clock;
        SceneManager.StartEmpty("Gunmen");
        Street();
        var heads = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var start = new Vector3((i % 8 - 3.5f) * 3f, 0f, 12f + i / 8 * 4f);
            var gunman = SceneObject.Instantiate(template, start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            gunman.AddComponent<Drill>().Phase = i * 0.37f;
            heads.Add(gunman.Transform.Find("spine/spine.003/spine.006"));
        }
        var aim = new SceneObject("Aim").AddComponent<Aim>();
        aim.Heads = heads;
        aim.Recording = recording;
        foreach (var collider in SceneManager.ActiveScene.FindComponents<Collider>()) recording.Track(collider);

        for (int i = 0; i < Warmup; i++) loop.Frame(FrameTime);
        recording.Start();
        clock.Ms = aim.Ms = 0;
        var frames = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            loop.Frame(FrameTime);
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var run = new GunmenRun(frames, clock.Ms + aim.Ms, recording);
        SceneManager.Reset();
        return run;
    }

    private static void Street()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 80f);
        for (int i = 0; i < 12; i++)
        {
            var wall = new SceneObject($"Cover{i}");
            wall.Transform.Position = new Vector3((i % 6 - 2.5f) * 4f, 0.6f, 9f + i / 6 * 8f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 0.4f);
        }
    }

    /// Drives a gunman through its fight's moves: a sprint across, hiding and rising to fire, then strafing.
    private sealed class Drill : Behaviour
    {
        public float Phase;
        private Animator _animator;
        private Vector3 _home;

        protected override void FirstTick()
        {
            _animator = GetComponent<Animator>();
            _home = Transform.Position;
        }

        protected override void FrameTick()
        {
            float t = (GameClock.TimeF + Phase) % 8f;
            bool sprint = t < 2.5f, strafe = t >= 5.5f;
            _animator.SetBool("Sprint", sprint);
            _animator.SetBool("Shoot", !sprint && !strafe && t % 1.5f > 0.75f);
            _animator.SetBool("StandShoot", strafe);
            _animator.SetBool("StrafeRight", strafe && t < 6.75f);
            _animator.SetBool("StrafeLeft", strafe && t >= 6.75f);
            float across = sprint ? 3.5f * t : strafe ? 8.75f + 2f * MathF.Sin((t - 5.5f) * 2.5f) : 8.75f;
            Transform.Position = _home + new Vector3(across - 4.4f, 0f, 0f);
        }
    }

    /// The agent's aim ray each physics step and the bot's sight ray to each head each frame, timed.
    private sealed class Aim : Behaviour
    {
        public List<Transform> Heads;
        public Recording Recording;
        public double Ms;
        private int _next;

        protected override void PhysicsTick()
        {
            if (Heads.Count == 0) return;
            long start = Stopwatch.GetTimestamp();
            Cast(Heads[_next++ % Heads.Count].Position);
            Ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        protected override void FrameTick()
        {
            long start = Stopwatch.GetTimestamp();
            foreach (var head in Heads) Cast(head.Position);
            Ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        private void Cast(Vector3 target)
        {
            var direction = Vector3.Normalize(target - Eye);
            Physics.Raycast(Eye, direction, out _, 100f);
            Recording.Ray(direction);
        }
    }

    /// Times the world steps and records every collider's pose after each step.
    private sealed class StepClock(IPhysicsStepper inner, Recording recording) : IPhysicsStepper
    {
        public double Ms;

        public void Step(Scene scene, float dt)
        {
            recording.BeginStep();
            long start = Stopwatch.GetTimestamp();
            inner.Step(scene, dt);
            Ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// The colliders, and per step their poses (taken as the step begins) and the rays cast since the last step.
    private sealed class Recording
    {
        public readonly List<Collider> Colliders = new();
        public readonly List<(Func<RigidBodyShape> Make, bool Kinematic)> Shapes = new();
        public readonly List<(Vector3 Position, Quaternion Rotation)[]> Poses = new();
        public readonly List<List<Vector3>> Rays = new();
        private bool _on;

        public void Track(Collider collider)
        {
            Colliders.Add(collider);
            Shapes.Add((ShapeMaker(collider), collider.AttachedRigidBody != null));
        }

        public void Start() => _on = true;

        public void BeginStep()
        {
            if (!_on) return;
            var poses = new (Vector3, Quaternion)[Colliders.Count];
            for (int i = 0; i < poses.Length; i++) poses[i] = PoseOf(Colliders[i]);
            Poses.Add(poses);
            Rays.Add(new List<Vector3>());
        }

        public void Ray(Vector3 direction)
        {
            if (_on && Rays.Count > 0) Rays[^1].Add(direction);
        }

        public static (Vector3, Quaternion) PoseOf(Collider collider)
        {
            var t = collider.Transform;
            var turn = collider is CapsuleCollider { Direction: 0 } ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)
                : collider is CapsuleCollider { Direction: 2 } ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
                : Quaternion.Identity;
            return (t.TransformPoint(collider.Center), t.Rotation * turn);
        }
    }

    // The recorded steps replayed on a bare Jitter2 world; milliseconds per frame (steps scaled to frames).
    private static double RawJitter(Recording recording)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var bodies = new NativeBody[recording.Colliders.Count];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = RawBody(world, recording.Shapes[i], recording.Poses[0][i]);
        DynamicTree.RayCastFilterPre skipNothing = _ => true;
        double best = double.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int step = 0; step < recording.Poses.Count; step++)
            {
                var poses = recording.Poses[step];
                for (int i = 0; i < bodies.Length; i++)
                {
                    var body = bodies[i];
                    if (body.MotionType == MotionType.Static) continue;
                    var (position, rotation) = poses[i];
                    if ((Vector3)body.Position == position && (Quaternion)body.Orientation == rotation) continue;
                    body.Data.Orientation = rotation;   // one refit for both
                    body.Position = position;
                }
                world.Step(GameClock.PhysicsStep, false);
                foreach (var direction in recording.Rays[step])
                    world.DynamicTree.RayCast(Eye, direction, 100f, skipNothing, null, out _, out _, out _);
            }
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return best / Frames;
    }

    private static NativeBody RawBody(World world, (Func<RigidBodyShape> Make, bool Kinematic) shape, (Vector3 Position, Quaternion Rotation) pose)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape.Make(), MassInertiaUpdateMode.Preserve);
        body.Position = pose.Position;
        body.Orientation = pose.Rotation;
        body.MotionType = shape.Kinematic ? MotionType.Kinematic : MotionType.Static;
        return body;
    }

    // The package's own shape of the collider's kind and scaled size.
    private static Func<RigidBodyShape> ShapeMaker(Collider collider)
    {
        var scale = Vector3.Abs(collider.Transform.LossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        switch (collider)
        {
            case BoxCollider box:
                var size = Vector3.Abs(box.Size * scale);
                return () => new BoxShape(size);
            case SphereCollider sphere:
                float radius = sphere.Radius * largest;
                return () => new SphereShape(radius);
            case CapsuleCollider capsule:
                float r = capsule.Radius, length = MathF.Max(0.01f, capsule.Height - 2f * capsule.Radius);
                return () => new CapsuleShape(r, length);
            default:
                return () => new SphereShape(0.1f);
        }
    }
}
