/*
 * Drives a four-wheeled car built from WheelColliders and checks how it rests, accelerates,
 * steers, rolls to a stop and meets obstacles. BuildCar sets up the ground, chassis and wheels,
 * waits for the suspension to settle and returns a Car, through which the tests set torque and
 * steering. Most then run the game frame by frame and keep the worst value seen, such as the
 * lowest up.y, because a brief tilt or jump would be missed by looking only at the end. Forward is
 * +z, right is +x, and a positive steer angle turns right.
 */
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
        /// <summary>
        /// Length of the whole velocity, so it includes sideways and vertical motion and cannot
        /// tell forward from reverse; tests that need a direction read Velocity.Z.
        /// </summary>
        public float Speed => Body.Velocity.Length();

        /// <summary>
        /// Torque goes to all four wheels but steering only to the first two, which relies on
        /// BuildCar listing the front pair first. Leaving steer out sets it to 0 and so straightens
        /// the wheels.
        /// </summary>
        public void Drive(float torque, float steer = 0f)
        {
            foreach (var wheel in Wheels) wheel.MotorTorque = torque;
            Wheels[0].SteerAngle = Wheels[1].SteerAngle = steer;
        }
    }

    // A 1200 kg car on four wheels, front pair first, on flat ground; it is given a second to settle.
    private static Car BuildCar(HeadlessGame game)
    {
        // Large enough that the car stays on it in the longest drives: 20 m/s for 5 s is already
        // about 100 m.
        PhysicsScene.Ground(size: 2000f);
        var root = new SceneObject("Car") { Tag = "Player" };
        root.Transform.Position = new Vector3(0, 0.3f, 0);
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.5f, 4f);
        // The chassis box spans y = 0.15 to 0.65 above the root, while a wheel mounted at 0.3 with
        // radius 0.35 reaches below 0, so the car stands on its wheels and not on its box.
        chassis.Center = new Vector3(0, 0.4f, 0);
        var body = PhysicsScene.Body(root, mass: 1200f);
        // Lower than the centre of the chassis box at 0.4, which makes the car harder to tip in
        // turns.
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
        // With the ground at y = 0, a wheel that touches it has its centre one radius up.
        car.Wheels[0].GetWorldPose(out var pose, out _);
        Assert.Equal(car.Wheels[0].Radius, pose.Y, 1);
    }

    [Fact]
    public void FallingAsleepAndWakingLeaveAParkedCarWhereItStands()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        float worst = 0f;
        var last = car.Root.Transform.Position;
        // The condition doubles as the measurement: it runs repeatedly while waiting and records
        // the largest move between two checks until the body sleeps.
        Assert.True(game.RunUntil(() =>
        {
            var now = car.Root.Transform.Position;
            worst = MathF.Max(worst, Vector3.Distance(now, last));
            last = now;
            return car.Body.IsSleeping;
        }, 5f));
        // Half a second more catches a jump that happens only after the body has fallen asleep.
        game.Frames(30);
        worst = MathF.Max(worst, Vector3.Distance(car.Root.Transform.Position, last));
        // Going to sleep costs at most the one step of fall the package allows (g dt^2, about 4 mm).
        Assert.True(worst < 0.0045f, $"moved {worst * 1000f} mm in one frame while settling to sleep");

        var asleep = car.Root.Transform.Position;
        car.Drive(1f); // a touch of torque wakes it: it dips by no more than that step, and settles back
        game.Frames(2);
        car.Drive(0f);
        float lowest = asleep.Y, highest = asleep.Y;
        // A second and a half of frames, tracking both extremes, so that a bounce is seen even if
        // the car ends at the right height.
        for (int i = 0; i < 90; i++)
        {
            game.Frames();
            lowest = MathF.Min(lowest, car.Root.Transform.Position.Y);
            highest = MathF.Max(highest, car.Root.Transform.Position.Y);
        }
        Assert.True(asleep.Y - lowest < 0.008f && highest - asleep.Y < 0.008f, $"bounced between {lowest} and {highest} around {asleep.Y}");
        Assert.True(MathF.Abs(car.Root.Transform.Position.Y - asleep.Y) < 0.0045f, $"settled at {car.Root.Transform.Position.Y}, asleep at {asleep.Y}");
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
        // Mathx.Angle works in degrees, so the heading may stray by half a degree at most.
        Assert.True(Mathx.Angle(car.Forward, Vector3.UnitZ) < 0.5f);

        car.Drive(-300f);
        // Longer than the forward run on purpose: the reverse torque first has to cancel the speed
        // built up in 4 s before the car can move backwards.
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
        // Two seconds straight ahead build up speed first, since a steered wheel turns the car
        // only while it rolls.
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
        // An up.y of 0.9 corresponds to a tilt of about 26 degrees.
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
        // Checked early so that a car which stops dead, instead of rolling out, does not pass.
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
        // A quaternion and its negative describe the same rotation, so the sign of W is needed to
        // read the direction from X. This holds for turns under half a revolution: three frames at
        // 5 m/s and r = 0.35 make about 0.7 rad.
        Assert.True(turn.X * MathF.Sign(turn.W) > 0.01f, $"turn {turn}");
        // 5 m/s over a radius of 0.35 is 14.3 rad/s, or about 136 rpm.
        Assert.True(wheel.Rpm > 100f);
        var mount = wheel.Transform.Position;
        Assert.Equal(mount.X, position.X, 2);
        // The pose is that of the wheel hanging on its suspension, so it lies below the mount
        // while keeping the mount's x.
        Assert.True(position.Y < mount.Y);

        wheel.SteerAngle = 30f;
        // Read without running a frame: the steer angle shows in the pose straight away.
        wheel.GetWorldPose(out _, out var steered);
        var axle = Vector3.Transform(Vector3.UnitX, steered);
        Assert.Equal(30f, Mathx.Angle(axle, wheel.Transform.Right), 0);
        Assert.True(axle.Z < 0f, "turning right swings the axle's outer end back");
    }

    public enum Obstacle { WallAhead, WallAtAnAngle, KerbAcrossTheRoad, DropFromAMetreAndAHalf }

    [Theory]
    [InlineData(Obstacle.WallAhead)]
    [InlineData(Obstacle.WallAtAnAngle)]
    [InlineData(Obstacle.KerbAcrossTheRoad)]
    [InlineData(Obstacle.DropFromAMetreAndAHalf)]
    public void ADrivenCarMeetsAnObstacleWithoutTippingOrBeingLaunched(Obstacle obstacle)
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        Transform wall = null;
        switch (obstacle)
        {
            case Obstacle.WallAhead:
                wall = PhysicsScene.Box("Wall", new Vector3(0, 0.5f, 40), new Vector3(20, 1f, 1)).Transform;
                break;
            case Obstacle.WallAtAnAngle:
                wall = PhysicsScene.Box("Wall", new Vector3(0, 0.5f, 40), new Vector3(20, 1f, 1)).Transform;
                wall.Rotation = Euler.ToRotation(0, 30, 0);
                break;
            case Obstacle.KerbAcrossTheRoad:
                PhysicsScene.Box("Kerb", new Vector3(0, 0.06f, 30), new Vector3(20, 0.12f, 1));
                break;
            case Obstacle.DropFromAMetreAndAHalf:
                car.Root.Transform.Position += new Vector3(0, 1.5f, 0);
                break;
        }
        // Taken after the switch, so for the drop the baseline is the raised height, and the later
        // limit of 0.3 m counts from there.
        float restHeight = car.Root.Transform.Position.Y;
        car.Body.Velocity = new Vector3(0, 0, 20f);
        car.Drive(350f);
        float lowestUp = 1f, highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            game.Frames();
            lowestUp = MathF.Min(lowestUp, car.Root.Transform.Up.Y);
            highest = MathF.Max(highest, car.Root.Transform.Position.Y);
            // The kerb and the drop leave wall null, as the car is meant to get past them.
            if (wall == null) continue;
            // Working in the wall's own frame lets one test serve both the straight and the turned
            // wall: negative z is the side the car comes from. Past 10 sideways, half the wall's
            // 20 m length, the car may go round the end.
            var local = wall.InverseTransformPoint(car.Root.Transform.Position);
            if (MathF.Abs(local.X) < 10f) Assert.True(local.Z < 0f, $"through the wall at {car.Root.Transform.Position}");
        }
        Assert.True(lowestUp > 0.99f, $"tilted to up.y {lowestUp}");
        Assert.True(highest < restHeight + 0.3f, $"rose to {highest} from {restHeight}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // At 20 m/s the 5 s run covers about 100 m, so 60 allows for losses but not for being
        // stopped by the kerb at 30.
        if (wall == null) Assert.True(car.Root.Transform.Position.Z > 60f, $"held up at {car.Root.Transform.Position}");
        if (obstacle == Obstacle.WallAhead) Assert.True(car.Speed < 0.5f, $"still moving at {car.Speed} m/s against the wall");
    }

    [Fact]
    public void FullLockAtSpeedTurnsTightlyOnFourWheelsWithoutSpinningOut()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        car.Body.Velocity = new Vector3(0, 0, 20f);
        car.Drive(350f, 45f);
        float lowestUp = 1f, fastestYaw = 0f;
        for (int i = 0; i < 360; i++)
        {
            game.Frames();
            lowestUp = MathF.Min(lowestUp, car.Root.Transform.Up.Y);
            fastestYaw = MathF.Max(fastestYaw, MathF.Abs(car.Body.AngularVelocity.Y));
            // Checked in every frame, unlike in the gentler turn above, so a wheel that lifts for
            // a moment fails the test.
            Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        }
        Assert.True(lowestUp > 0.99f, $"tilted to up.y {lowestUp}");
        // Grip limits the turn: the yaw rate stays near what the tyres can hold (about g / speed), no spin.
        Assert.True(fastestYaw < 2f, $"yawed at {fastestYaw} rad/s");
        // Positive yaw is a right turn; together with the upper limit this rules out both a spin
        // and a car that merely slides straight on.
        Assert.True(car.Body.AngularVelocity.Y > 0.5f, "still turning right");
    }

    [Fact]
    public void AWheelOnABodyMovedByCodeRollsWithItsTravel()
    {
        using var game = new HeadlessGame();
        var car = BuildCar(game);
        // A kinematic body is not driven by its wheels, so any spin measured here must come from
        // the distance the car is moved.
        car.Body.IsKinematic = true;
        var wheel = car.Wheels[0];
        game.Frames();
        float before = wheel.SpinAngle;
        const float speed = 3f;
        for (int i = 0; i < 30; i++)
        {
            car.Root.Transform.Position += new Vector3(0, 0, speed * HeadlessGame.FrameTime);
            game.Frames();
        }
        // Half a second at 3 m/s: 1.5 m of road, 1.5 / r radians about the axle.
        float turned = wheel.SpinAngle - before;
        // 1.5 / 0.35 is about 4.3 rad. Rounding to whole numbers accepts roughly 3.5 to 4.5, which
        // leaves room for a step that falls on either side of the measured frames.
        Assert.Equal(1.5f / wheel.Radius, turned, 0);
        Assert.True(wheel.Rpm > 0f);

        car.Root.Transform.Position += new Vector3(0, 0, 200f); // a teleport does not spin the wheel
        game.Frames(2);
        Assert.Equal(0f, wheel.Rpm, 3);
    }
}
