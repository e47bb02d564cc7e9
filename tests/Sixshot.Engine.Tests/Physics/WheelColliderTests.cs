using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

public class WheelColliderTests
{
    private sealed record Car(SceneObject Root, RigidBody Body, WheelCollider[] Wheels)
    {
        public Vector3 Forward => Root.Transform.Forward;
        public float Speed => Body.Velocity.Length();

        public void Drive(float torque, float steer = 0f)
        {
            foreach (var wheel in Wheels) wheel.MotorTorque = torque;
            Wheels[0].SteerAngle = Wheels[1].SteerAngle = steer;
        }
    }

    // A 1200 kg car on four wheels, front pair first, on flat ground; it is given a second to settle.
    private static Car BuildCar(HeadlessGame game)
    {
        PhysicsScene.Ground(size: 2000f);
        var root = new SceneObject("Car") { Tag = "Player" };
        root.Transform.Position = new Vector3(0, 0.3f, 0);
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.5f, 4f);
        chassis.Center = new Vector3(0, 0.4f, 0);
        var body = PhysicsScene.Body(root, mass: 1200f);
        body.CenterOfMass = new Vector3(0, 0.2f, 0);
        var wheels = new[] { (0.8f, 1.3f), (-0.8f, 1.3f), (0.8f, -1.3f), (-0.8f, -1.3f) }.Select(p =>
        {
            var obj = new SceneObject("Wheel");
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.LocalPosition = new Vector3(p.Item1, 0.3f, p.Item2);
            var wheel = obj.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            return wheel;
        }).ToArray();
        game.Seconds(1f);
        return new Car(root, body, wheels);
    }

    [Fact]
    public void AParkedCarRestsLevelOnAllFourWheelsWithoutCreeping()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        var start = car.Root.Transform.Position;
        game.Seconds(3f);
        Assert.True(Vector3.Distance(start, car.Root.Transform.Position) < 0.005f, $"moved to {car.Root.Transform.Position}");
        Assert.True(car.Root.Transform.Up.Y > 0.999f);
        Assert.True(car.Body.IsSleeping);
        car.Wheels[0].GetWorldPose(out var pose, out _);
        Assert.Equal(car.Wheels[0].Radius, pose.Y, 1);
    }

    [Fact]
    public void EqualTorqueDrivesStraightAhead()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        car.Drive(300f);
        game.Seconds(4f);
        var position = car.Root.Transform.Position;
        Assert.True(car.Speed > 3f, $"speed {car.Speed}");
        Assert.True(position.Z > 5f);
        Assert.True(MathF.Abs(position.X) < 0.02f, $"drifted to x {position.X}");
        Assert.True(Mathx.Angle(car.Forward, Vector3.UnitZ) < 0.5f);

        car.Drive(-300f);
        game.Seconds(6f);
        Assert.True(car.Body.Velocity.Z < -1f, "negative torque drives backwards");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(-15f)]
    public void ASteerAngleTurnsTheCarTowardsItsSide(float steer)
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        car.Drive(300f);
        game.Seconds(2f);
        car.Drive(300f, steer);
        game.Seconds(3f);
        Assert.True(MathF.Sign(car.Forward.X) == MathF.Sign(steer) && MathF.Abs(car.Forward.X) > 0.3f, $"heading {car.Forward}");
        Assert.True(MathF.Sign(car.Root.Transform.Position.X) == MathF.Sign(steer));
    }

    [Fact]
    public void AnOrdinaryTurnAtTwentyMetresPerSecondDoesNotTipTheCarOver()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        car.Body.Velocity = new Vector3(0, 0, 20f);
        car.Drive(400f, 12f);
        float lowestUp = 1f;
        for (int i = 0; i < 180; i++)
        {
            game.Frames();
            lowestUp = MathF.Min(lowestUp, car.Root.Transform.Up.Y);
        }
        Assert.True(lowestUp > 0.9f, $"tilted to up.y {lowestUp}");
        Assert.True(car.Forward.X > 0.5f, $"heading {car.Forward}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void WithoutTorqueARollingCarComesToRest()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        car.Body.Velocity = new Vector3(0, 0, 10f);
        game.Frames(2);
        Assert.True(car.Speed > 9f);
        Assert.True(game.RunUntil(() => car.Speed < 0.01f, 30f), $"still at {car.Speed}");
        Assert.True(game.RunUntil(() => car.Body.IsSleeping, 5f));
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.05f);
    }

    [Fact]
    public void TheWheelPoseSpinsWithTheRoadAndTurnsWithTheSteering()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        var wheel = car.Wheels[0];
        car.Body.Velocity = new Vector3(0, 0, 5f);
        game.Frames(3);
        wheel.GetWorldPose(out var position, out var before);
        game.Frames(3);
        wheel.GetWorldPose(out _, out var after);
        // Rolling forward turns the top of the wheel towards +z: a positive turn about the axle (+x).
        var turn = after * Quaternion.Conjugate(before);
        Assert.True(turn.X * MathF.Sign(turn.W) > 0.01f, $"turn {turn}");
        Assert.True(wheel.Rpm > 100f);
        var mount = wheel.Transform.Position;
        Assert.Equal(mount.X, position.X, 2);
        Assert.True(position.Y < mount.Y);

        wheel.SteerAngle = 30f;
        wheel.GetWorldPose(out _, out var steered);
        var axle = Vector3.Transform(Vector3.UnitX, steered);
        Assert.Equal(30f, Mathx.Angle(axle, wheel.Transform.Right), 0);
        Assert.True(axle.Z < 0f, "turning right swings the axle's outer end back");
    }
}
