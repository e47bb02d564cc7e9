using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Tests.Modes;

public class SteeringWheelTests
{
    [Theory]
    [InlineData(0f, 90f, 90f)]       // twelve to three o'clock: clockwise, a right turn
    [InlineData(0f, -90f, -90f)]     // twelve to nine: anticlockwise, a left turn
    [InlineData(270f, 360f, 90f)]    // nine to twelve on the left half: clockwise too
    [InlineData(30f, 170f, 140f)]    // down toward six o'clock
    [InlineData(-150f, 150f, 200f)]  // more than the largest turn: held at the limit
    public void TurningTheFingerAroundTheCentreTurnsTheWheel(float from, float to, float expected)
    {
        using var rig = new DrivingRig();
        rig.Start();
        rig.TurnWheel(from, to, release: false);
        Assert.True(rig.Wheel.wheelBeingHeld);
        Assert.Equal(expected, rig.Wheel.GetAngle(), 0);
        Assert.Equal(expected / 200f, rig.Wheel.GetClampedValue(), 2);
        Assert.Equal(Euler.Wrap180(-expected), Euler.Wrap180(rig.Wheel.rectT.Transform.LocalEulerAngles.Z), 0);
    }

    [Fact]
    public void NearTheCentreTheFingerTurnsNothingButKeepsTheReferenceAngle()
    {
        using var rig = new DrivingRig();
        rig.Start();
        rig.TurnWheel(0f, 120f, radius: 15f, release: false);
        Assert.Equal(0f, rig.Wheel.wheelAngle);
        Assert.Equal(120f, rig.Wheel.wheelPrevAngle, 0);

        // Out beyond the dead zone the turn counts from where the finger was, not from where it pressed.
        rig.Mouse(DrivingRig.OnWheel(150f, 150f), true);
        Assert.Equal(30f, rig.Wheel.wheelAngle, 0);
    }

    [Fact]
    public void ALetGoWheelSpringsBackInASecondFromFullLockAndTheCarFollows()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        rig.Start();
        rig.Play();
        rig.TurnWheel(-150f, 150f, release: false);
        rig.Game.Frames(2);
        Assert.Equal(200f, rig.Wheel.wheelAngle);
        Assert.Equal(45f, car.steer, 1);

        rig.Mouse(DrivingRig.OnWheel(150f, 150f), false);
        Assert.False(rig.Wheel.wheelBeingHeld);
        rig.Game.Seconds(0.5f);
        Assert.InRange(rig.Wheel.wheelAngle, 90f, 110f);
        Assert.InRange(car.wheelCollider[0].SteerAngle, 20f, 25f);
        rig.Game.Seconds(0.55f);
        Assert.Equal(0f, rig.Wheel.wheelAngle);
        Assert.Equal(0f, car.wheelCollider[1].SteerAngle);
    }
}
