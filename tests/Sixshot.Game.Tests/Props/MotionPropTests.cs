/*
 * Checks three kinds of scripted motion: driving forward, following a point's x and spinning. Each
 * test puts the component into a driving rig, starts it, advances frames and compares the
 * transform with values worked out by hand. The mover also depends on play having begun and on the
 * helicopter being alive, so it is measured before play, during play and after the death.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Modes;

namespace Sixshot.Game.Tests.Props;

public class MotionPropTests
{
    [Fact]
    public void AMoverStandsBeforeTheStartDrivesForwardAndStopsWhenTheHelicopterDies()
    {
        using var raid = new AirRaid();
        raid.Truck.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f); // its forward is +x
        raid.Heli.movescript = null; // only the death stops it, not the helicopter zeroing its speed
        raid.Rig.Start();
        var start = raid.Truck.Transform.Position;
        raid.Rig.Game.Seconds(1f);
        Assert.Equal(start, raid.Truck.Transform.Position);

        raid.Rig.Play();
        raid.Rig.Game.Seconds(1f);
        var moved = raid.Truck.Transform.Position - start;
        Assert.InRange(moved.X, 3.9f, 4.1f); // 4 m/s along its own z
        Assert.True(MathF.Abs(moved.Y) + MathF.Abs(moved.Z) < 1e-3f);

        raid.Heli.Health = 0f;
        // One frame lets the mover notice the death before the resting position is taken; the
        // speed still being 4 later shows that it stopped without its speed being zeroed.
        raid.Rig.Game.Frames(1);
        var stopped = raid.Truck.Transform.Position;
        raid.Rig.Game.Seconds(1f);
        Assert.Equal(4f, raid.Truck.speed);
        Assert.Equal(stopped, raid.Truck.Transform.Position);
    }

    // Without the stopper it follows all along; with it, it stops for good StopAtAPoint seconds after its first frame.
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 20f)]
    public void AFollowerCopiesTheXOfItsPointKeepingItsOwnHeightAndDepth(bool useStopper, float lastFollowedX)
    {
        using var rig = new DrivingRig();
        var point = rig.Add("Point", Vector3.Zero);
        var follower = rig.Add("Follower", new Vector3(-5, 2, 7)).AddComponent<LookAtCamera>();
        follower.Followpoint = point;
        follower.UseStopper = useStopper;
        // The steps end at about 0.6, 1.2 and 1.8 s. The stop at 1 s falls in the second step,
        // while the point is at x = 20, so the move to 30 is not followed.
        follower.StopAtAPoint = 1f;
        rig.Start();
        for (int step = 1; step <= 3; step++)
        {
            point.Transform.Position = new Vector3(10f * step, 5f, -3f);
            rig.Game.Seconds(0.6f);
        }
        Assert.Equal(new Vector3(lastFollowedX, 2, 7), follower.Transform.Position);
        Assert.Equal(useStopper, follower.IsStopped);
    }

    [Fact]
    public void ASpinnerTurnsAboutItsOwnXThenYThenZByTheSameAngle()
    {
        using var rig = new DrivingRig();
        var tilted = Euler.ToRotation(0f, 30f, 0f);
        var spinner = rig.Add("Spinner", Vector3.Zero);
        spinner.Transform.Rotation = tilted;
        var spin = spinner.AddComponent<Rotate>();
        (spin.RotateX, spin.RotateY, spin.RotateZ, spin.speed) = (true, true, true, 60f);
        rig.Start();
        // The expected turn is that of a single frame, so the test holds only while rig.Start lets
        // the spinner update once.
        float angle = 60f * Sixshot.TestHost.HeadlessGame.FrameTime;
        var expected = tilted * Euler.ToRotation(angle, 0, 0) * Euler.ToRotation(0, angle, 0) * Euler.ToRotation(0, 0, angle);
        // A quaternion and its negative are the same rotation, hence the absolute value; a result
        // near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.Rotation)) > 0.99999f, $"{spinner.Transform.EulerAngles}");
    }
}
