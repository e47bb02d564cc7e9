/*
 * Drives the computer-propelled car through DrivingRig and checks torque, pedals, engine pitch,
 * progress slider and wheel meshes. A test wires its optional parts to the car first, then calls
 * Start, and calls Play only when the car should move under its own power. The gearbox tests skip
 * Play and write the body's velocity frame by frame instead, so gear and pitch depend on a known
 * speed.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Modes;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Modes;

public class DrivingTests
{
    [Fact]
    public void TheUsersCarDrivesItselfAtSeventyPercentTorqueOnceTheLevelStarts()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        rig.Start();
        // A second without Play shows that activation alone applies no torque.
        rig.Game.Seconds(1f);
        Assert.All(car.wheelCollider, w => Assert.Equal(0f, w.MotorTorque));
        Assert.Equal(Vector3.Zero.Z, car.Transform.Position.Z, 2);

        rig.Play();
        rig.Game.Seconds(3f);
        // 350 is seventy percent of the 500 that a pressed accelerator gives in the pedal test.
        Assert.All(car.wheelCollider, w => Assert.Equal(350f, w.MotorTorque));
        Assert.True(car.Transform.Position.Z > 10f, $"at {car.Transform.Position}");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.05f, "nobody steers: straight ahead");
        // The body takes the marker's position relative to the car, which equals its world
        // position here because the car was built at the origin.
        Assert.Equal(new Vector3(0, 0.35f, 0), car.rb.CenterOfMass);
    }

    /// <summary>
    /// The last row holds both pedals and expects -500, not a sum of zero: the brake replaces the
    /// accelerator's torque.
    /// </summary>
    [Theory]
    [InlineData(false, false, 350f)]
    [InlineData(true, false, 500f)]
    [InlineData(false, true, -500f)]
    [InlineData(true, true, -500f)]
    public void ThePedalsOverrideTheThrottleAndBrakingWins(bool accelerate, bool brake, float expected)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        car.useCarRealControls = true;
        car.Accelator = Pedal(rig, "Accelerator");
        car.Brake = Pedal(rig, "Brake");
        rig.Start();
        rig.Play();
        if (accelerate) car.SpeedPointerDown();
        if (brake) car.BrakePointerDown();
        rig.Game.Frames(2);
        Assert.All(car.wheelCollider, w => Assert.Equal(expected, w.MotorTorque));
        if (accelerate) Assert.Equal("AccelarateAnimation", car.Accelator.GetComponent<Animator>().CurrentState);
        if (brake) Assert.Equal("BrakeAnimation", car.Brake.GetComponent<Animator>().CurrentState);

        // Both releases are sent even for a pedal that was not pressed, so an unmatched release
        // must also lead back to the 350 of self-driving.
        car.SpeedPointerUp();
        car.BrakePointerUp();
        rig.Game.Frames(2);
        Assert.All(car.wheelCollider, w => Assert.Equal(350f, w.MotorTorque));
        Assert.Equal("New State", car.Accelator.GetComponent<Animator>().CurrentState);
    }

    /// <summary>
    /// Builds a button whose animator knows the three state names the test reads back. There are no
    /// transitions, so a state changes only when code asks for it by name; a renamed state in the
    /// car's code must be renamed here too.
    /// </summary>
    private static Button Pedal(DrivingRig rig, string name)
    {
        var obj = rig.Add(name, Vector3.Zero);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController(name, Array.Empty<AnimatorParameter>(), new[]
        {
            new AnimatorLayer("Base", new[] { "New State", "AccelarateAnimation", "BrakeAnimation" }
                .Select(state => new AnimatorState(state, new KeyframeClip(state, 0.2f, Array.Empty<ClipTrack>()), loop: false)).ToArray(),
                Array.Empty<AnimatorTransition>(), 0),
        });
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Pitch runs from 0.25 to 1.5, a span of 1.25. At 10 m/s the expected 1.1875 is 0.75 of that
    /// span, at 20 m/s 1.0 is 0.6 of it, and at 30 m/s 0.9375 is 0.55.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0)]       // standing: the lowest pitch
    [InlineData(10f, 1.1875f, 0)]    // high in first
    [InlineData(20f, 1.0f, 1)]       // middle of second
    [InlineData(30f, 0.9375f, 2)]    // low in third: a higher speed, a lower note
    [InlineData(60f, 1.375f, 4)]     // high in the top gear
    [InlineData(80f, 1.5f, 4)]       // beyond the top speed: the highest pitch, no sixth gear
    public void TheGearboxSetsThePitchForAHeldSpeed(float speed, float pitch, int gear)
    {
        using var rig = new DrivingRig();
        var car = EngineOnly(rig);
        rig.Start();
        // The gear moves at most one step per frame, so a high speed needs several frames to reach
        // its gear; 240 frames leave time to settle. The velocity is rewritten before each frame
        // so that physics cannot let it drift.
        for (int i = 0; i < 240; i++)
        {
            car.rb.Velocity = new Vector3(0, 0, speed);
            rig.Game.Frames();
        }
        Assert.Equal(gear, car.currentGear);
        Assert.Equal(pitch, car.highAccel.Pitch, 2);
    }

    [Fact]
    public void AcceleratingStepsThroughTheGearsOneAtATimeAndThePitchFallsAtEachChange()
    {
        using var rig = new DrivingRig();
        var car = EngineOnly(rig);
        rig.Start();
        int drops = 0, gear = car.currentGear;
        float lastPitch = car.highAccel.Pitch;
        // The bound is inclusive so that the last frame runs at the full 80 m/s.
        for (int i = 0; i <= 900; i++)
        {
            car.rb.Velocity = new Vector3(0, 0, 80f * i / 900f); // 0 to 80 m/s in 15 s
            rig.Game.Frames();
            Assert.InRange(car.currentGear, 0, car.numGears - 1);
            Assert.InRange(Math.Abs(car.currentGear - gear), 0, 1);
            Assert.InRange(car.highAccel.Pitch, 0.25f, 1.5f);
            // Counts frames in which the pitch fell, ignoring dips up to 0.01. A fall spread over
            // several frames counts more than once, which is why the final check asks for at least
            // four, one for each change from gear 0 to gear 4.
            if (car.highAccel.Pitch < lastPitch - 0.01f) drops++;
            gear = car.currentGear;
            lastPitch = car.highAccel.Pitch;
        }
        Assert.Equal(4, gear);
        Assert.True(drops >= 4, $"the pitch fell {drops} times");
    }

    // A car up in the air without gravity, so that its speed is whatever the test sets; the game not started.
    private static CarScriptCgcs EngineOnly(DrivingRig rig)
    {
        // At height 50 the wheels are clear of the ground, so no contact or grip alters the speed.
        var car = rig.Car(new Vector3(0, 50, 0));
        car.rb.UseGravity = false;
        car.rb.Drag = 0f;
        car.highAccel = car.SceneObject.AddComponent<AudioSource>();
        return car;
    }

    [Fact]
    public void TheSliderFollowsTheDistanceToTheFlagAndStopsAtItsEnd()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        var flag = rig.Add("Flag", new Vector3(0, 0, 60));
        var canvas = rig.Level.Transform.Find("Canvas").SceneObject;
        car.ProgressionBar = UiLayout.Place(canvas, "Progress", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 20)).SceneObject.AddComponent<Slider>();
        car.FinalFlag = flag.Transform;
        rig.Start();
        // The starting distance becomes the slider's maximum, so the bar begins full and runs down
        // towards zero.
        Assert.Equal(60f, car.ProgressionBar.MaxValue, 1);
        Assert.Equal(60f, car.ProgressionBar.Value, 1);

        rig.Play();
        rig.Game.Seconds(2f);
        float distance = 60f - car.Transform.Position.Z;
        // The range is lopsided because the slider may trail the car: with 20 m left, anything
        // from 19 to 26 passes.
        Assert.InRange(car.ProgressionBar.Value, distance - 1f, distance + 6f);
        Assert.True(rig.Game.RunUntil(() => car.StopSlider, 20f));
        Assert.Equal(0f, car.ProgressionBar.Value);
        rig.Game.Seconds(1f);
        Assert.Equal(0f, car.ProgressionBar.Value); // frozen though the car drives on
    }

    [Fact]
    public void TheWheelMeshesFollowTheWheelsTurningAndSteering()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        rig.Start();
        rig.Play();
        rig.Game.Seconds(1f);
        // The angle and the held flag are written straight into the widget, with no pointer input
        // involved.
        rig.Wheel.wheelAngle = rig.Wheel.maximumSteeringAngle; // full lock
        rig.Wheel.wheelBeingHeld = true;
        rig.Game.Frames(3);
        Assert.Equal(45f, car.wheelCollider[0].SteerAngle);
        Assert.Equal(45f, car.wheelCollider[1].SteerAngle);
        Assert.Equal(0f, car.wheelCollider[2].SteerAngle);
        for (int i = 0; i < 4; i++)
        {
            car.wheelCollider[i].GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, car.wheelMesh[i].Position) < 1e-4f);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, car.wheelMesh[i].Rotation)) > 0.9999f);
        }
        // Rolling spins a wheel about its own x axis and leaves that axis in place, so comparing
        // axles shows steering alone. At 45 degrees the dot product is about 0.707, just under the
        // 0.75 limit.
        var frontAxle = Vector3.Transform(Vector3.UnitX, car.wheelMesh[0].Rotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, car.wheelMesh[2].Rotation);
        Assert.True(Vector3.Dot(frontAxle, car.Transform.Right) < 0.75f, "the front wheels are turned");
        Assert.True(MathF.Abs(Vector3.Dot(rearAxle, car.Transform.Right)) > 0.99f, "the rear wheels are not");
    }
}
