using System.Numerics;
using Jitter2.Dynamics;
using Sixshot.Engine.Core;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Sixshot.Engine.Physics;

/// Works out the wheel impulses of every car before the world step. Per car, each grounded wheel gives three
/// rows solved together by sequential impulses on a copy of the body's velocity: the suspension (a soft
/// spring-damper constraint, stable for any mass), the side grip and the rolling / braking resistance, both
/// limited by friction times the suspension load. The motor adds its impulse up to the forward grip. Tyre
/// impulses act at the height of the centre of mass so that grip alone cannot roll the car over.
/// Jitter2 never lets a body that receives impulses fall asleep, so a car standing still without torque
/// for a second is put to sleep here; torque or anything that hits it wakes it.
internal sealed class WheelSolver
{
    private const int Iterations = 10;
    private const float RestSpeed = 0.05f;
    private const float RestSeconds = 1f;
    private const float MaxRollingSpeed = 100f;

    private struct Row
    {
        public WheelCollider Wheel;
        public Vector3 Up, Forward, Side, Contact, SuspensionArm, TyreArm;
        public float Compression, SuspensionMass, SideMass, ForwardMass, Gamma, Bias;
        public float Load, SideGrip, Rolling, Drive;
        public NativeBody Ground;
    }

    private readonly PhysicsQueries _queries;
    private readonly List<RigidBody> _cars = new();
    private Row[] _rows = new Row[8];

    public WheelSolver(PhysicsQueries queries) => _queries = queries;

    public void Step(List<WheelCollider> wheels, float dt)
    {
        foreach (var wheel in wheels)
        {
            var body = wheel.Body is { Handle: not null, Live: true } known && known.World == wheel.World ? known : wheel.FindBody();
            wheel.Body = body;
            if (body == null)
            {
                Airborne(wheel, dt);
                continue;
            }
            var list = body.StepWheels ??= new List<WheelCollider>(4);
            if (list.Count == 0) _cars.Add(body);
            list.Add(wheel);
        }
        foreach (var car in _cars)
        {
            SolveCar(car, car.StepWheels, dt);
            car.StepWheels.Clear();
        }
        _cars.Clear();
        foreach (var wheel in wheels)
        {
            wheel.LastMount = wheel.Transform.TransformPoint(wheel.Center);
            wheel.HasLastMount = true;
        }
    }

    private void SolveCar(RigidBody car, List<WheelCollider> wheels, float dt)
    {
        var native = car.Handle.Native;
        bool simulated = native.MotionType == MotionType.Dynamic;
        if (simulated && !native.IsActive)
        {
            if (!AnyDrive(wheels)) return; // parked: stay asleep, keep the poses
            car.WakeUp();
        }
        if (_rows.Length < wheels.Count) _rows = new Row[wheels.Count * 2];
        int count = 0;
        foreach (var wheel in wheels)
            if (Probe(wheel, native, simulated, dt, ref _rows[count])) count++;
        if (!simulated || count == 0) return;

        Vector3 velocity = native.Velocity;
        Vector3 spin = native.AngularVelocity;
        if (DueToSleep(car, wheels, count, velocity, spin, dt))
        {
            car.Sleep(); // the package lets it fall one step more (a few millimetres) before it sleeps
            return;
        }
        float inverseMass = 1f / native.Mass;
        Vector3 com = native.Position;
        for (int i = 0; i < count; i++) Prepare(ref _rows[i], native, com, inverseMass, dt);

        for (int iteration = 0; iteration < Iterations; iteration++)
            for (int i = 0; i < count; i++) Solve(ref _rows[i], native, inverseMass, dt, ref velocity, ref spin);

        // The same impulses on the real body; they do not wake it, so a car at rest can fall asleep.
        for (int i = 0; i < count; i++) Apply(ref _rows[i], native, com);
        for (int i = 0; i < count; i++) Finish(ref _rows[i], velocity, spin, dt);
    }

    // Casts the wheel's ray; fills the row when it touches ground.
    private bool Probe(WheelCollider wheel, NativeBody car, bool simulated, float dt, ref Row row)
    {
        var t = wheel.Transform;
        var up = t.Up;
        var mount = t.TransformPoint(wheel.Center);
        float reach = wheel.Reach;
        if (!_queries.Raycast(mount, -up, reach, Layers.DefaultRaycastMask, car, out var hit))
        {
            Airborne(wheel, dt);
            return false;
        }
        wheel.IsGrounded = true;
        wheel.Travel = Math.Clamp(hit.Distance - wheel.SafeRadius, 0f, MathF.Max(wheel.SuspensionDistance, 0f));
        var normal = hit.Normal;
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation * wheel.SteerRotation());
        forward -= normal * Vector3.Dot(forward, normal);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(t.Right, normal);
        forward = Vector3.Normalize(forward);
        if (!simulated)
        {
            RollWithMount(wheel, mount, forward, dt);
            return false;
        }
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));
        row = new Row
        {
            Wheel = wheel,
            Up = up,
            Forward = forward,
            Side = side,
            Contact = hit.Point,
            Compression = reach - hit.Distance,
            Ground = hit.Collider?.Holder?.Native is { MotionType: MotionType.Dynamic } ground ? ground : null,
        };
        return true;
    }

    private static void Prepare(ref Row row, NativeBody car, Vector3 com, float inverseMass, float dt)
    {
        var wheel = row.Wheel;
        row.SuspensionArm = row.Contact - com;
        var tyrePoint = row.Contact + row.Up * Vector3.Dot(com - row.Contact, row.Up);
        row.TyreArm = tyrePoint - com;
        row.SuspensionMass = EffectiveMass(car, inverseMass, row.SuspensionArm, row.Up);
        row.SideMass = EffectiveMass(car, inverseMass, row.TyreArm, row.Side);
        row.ForwardMass = EffectiveMass(car, inverseMass, row.TyreArm, row.Forward);
        float k = MathF.Max(wheel.Spring, 0f), c = MathF.Max(wheel.Damper, 0f);
        float softness = c + dt * k;
        row.Gamma = softness > 1e-6f ? 1f / (dt * softness) : float.PositiveInfinity;
        row.Bias = softness > 1e-6f ? -(k / softness) * row.Compression : 0f;
        row.Load = row.SideGrip = row.Rolling = row.Drive = 0f;
    }

    private static void Solve(ref Row row, NativeBody car, float inverseMass, float dt, ref Vector3 velocity, ref Vector3 spin)
    {
        var wheel = row.Wheel;
        // Suspension: pushes only, soft.
        if (float.IsFinite(row.Gamma))
        {
            float along = Vector3.Dot(velocity + Vector3.Cross(spin, row.SuspensionArm), row.Up);
            float delta = -(along + row.Bias + row.Gamma * row.Load) / (1f / row.SuspensionMass + row.Gamma);
            float load = MathF.Max(0f, row.Load + delta);
            Push(car, inverseMass, row.Up * (load - row.Load), row.SuspensionArm, ref velocity, ref spin);
            row.Load = load;
        }
        float forwardLimit = MathF.Max(wheel.ForwardFriction, 0f) * row.Load;

        // Motor: its impulse, up to the forward grip.
        float wanted = Math.Clamp(wheel.MotorTorque / wheel.SafeRadius * dt, -forwardLimit, forwardLimit);
        Push(car, inverseMass, row.Forward * (wanted - row.Drive), row.TyreArm, ref velocity, ref spin);
        row.Drive = wanted;

        // Side grip: cancels sliding across the wheel.
        float sideLimit = MathF.Max(wheel.SidewaysFriction, 0f) * row.Load;
        float across = Vector3.Dot(velocity + Vector3.Cross(spin, row.TyreArm), row.Side);
        float side = Math.Clamp(row.SideGrip - across * row.SideMass, -sideLimit, sideLimit);
        Push(car, inverseMass, row.Side * (side - row.SideGrip), row.TyreArm, ref velocity, ref spin);
        row.SideGrip = side;

        // Rolling resistance and brake: slow the wheel down, never past standing still.
        float rollingLimit = MathF.Min(MathF.Abs(wheel.BrakeTorque) / wheel.SafeRadius * dt + MathF.Max(wheel.RollingResistance, 0f) * row.Load, forwardLimit);
        float rolling = Vector3.Dot(velocity + Vector3.Cross(spin, row.TyreArm), row.Forward);
        float resist = Math.Clamp(row.Rolling - rolling * row.ForwardMass, -rollingLimit, rollingLimit);
        Push(car, inverseMass, row.Forward * (resist - row.Rolling), row.TyreArm, ref velocity, ref spin);
        row.Rolling = resist;
    }

    private static void Apply(ref Row row, NativeBody car, Vector3 com)
    {
        car.ApplyImpulse(row.Up * row.Load, com + row.SuspensionArm, false);
        car.ApplyImpulse(row.Side * row.SideGrip + row.Forward * (row.Drive + row.Rolling), com + row.TyreArm, false);
    }

    private static void Finish(ref Row row, Vector3 velocity, Vector3 spin, float dt)
    {
        var wheel = row.Wheel;
        float rolling = Vector3.Dot(velocity + Vector3.Cross(spin, row.TyreArm), row.Forward);
        wheel.SpinRate = rolling / wheel.SafeRadius;
        wheel.SpinAngle = Wrap(wheel.SpinAngle + wheel.SpinRate * dt);
        if (row.Ground != null)
        {
            var total = row.Up * row.Load + row.Side * row.SideGrip + row.Forward * (row.Drive + row.Rolling);
            row.Ground.ApplyImpulse(-total, row.Contact);
        }
    }

    // A wheel on a body moved by code rolls with the ground it passes over; a jump faster than any
    // vehicle (a teleport) does not spin it.
    private static void RollWithMount(WheelCollider wheel, Vector3 mount, Vector3 forward, float dt)
    {
        float rolling = wheel.HasLastMount && dt > 0f ? Vector3.Dot(mount - wheel.LastMount, forward) / dt : 0f;
        wheel.SpinRate = MathF.Abs(rolling) <= MaxRollingSpeed ? rolling / wheel.SafeRadius : 0f;
        wheel.SpinAngle = Wrap(wheel.SpinAngle + wheel.SpinRate * dt);
    }

    private static void Airborne(WheelCollider wheel, float dt)
    {
        wheel.IsGrounded = false;
        wheel.Travel = MathF.Max(wheel.SuspensionDistance, 0f);
        wheel.SpinRate = wheel.BrakeTorque != 0f ? 0f : wheel.SpinRate * 0.99f;
        wheel.SpinAngle = Wrap(wheel.SpinAngle + wheel.SpinRate * dt);
    }

    private static bool DueToSleep(RigidBody car, List<WheelCollider> wheels, int grounded, Vector3 velocity, Vector3 spin, float dt)
    {
        bool still = grounded == wheels.Count && !AnyDrive(wheels) && velocity.Length() < RestSpeed && spin.Length() < RestSpeed;
        car.WheelRestTime = still ? car.WheelRestTime + dt : 0f;
        if (car.WheelRestTime <= RestSeconds) return false;
        car.WheelRestTime = 0f;
        return true;
    }

    private static bool AnyDrive(List<WheelCollider> wheels)
    {
        foreach (var wheel in wheels)
            if (wheel.MotorTorque != 0f) return true;
        return false;
    }

    // 1 / (the inverse mass felt by an impulse along `direction` at `arm` from the centre of mass).
    private static float EffectiveMass(NativeBody car, float inverseMass, Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction);
        float inverse = inverseMass + Vector3.Dot(turn, RigidBody.ApplyInverseInertia(car, turn));
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    private static void Push(NativeBody car, float inverseMass, Vector3 impulse, Vector3 arm, ref Vector3 velocity, ref Vector3 spin)
    {
        velocity += impulse * inverseMass;
        spin += RigidBody.ApplyInverseInertia(car, Vector3.Cross(arm, impulse));
    }

    private static float Wrap(float angle)
    {
        const float turn = 2f * MathF.PI;
        angle %= turn;
        return angle < 0f ? angle + turn : angle;
    }
}
