/*
 * Runs two camera components behind a moving car and checks where they end up and which way they
 * face. Both tests build their objects under DrivingRig's inactive level, call Start to activate
 * them together, then Play so that the car drives off by itself. After two seconds the camera is
 * compared with the car's current pose, not with fixed coordinates, so the checks don't depend on
 * how far the car got.
 */
using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Game.Actors;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Tests.Modes;

public class CameraTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheChaseCameraKeepsToThePointBehindTheCarAndLooksAhead(bool lookAtTotally, bool vertically)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        // Add places objects in world space; these numbers work as offsets from the car only
        // because it stands at the origin.
        var followPos = rig.Add("FollowPos", new Vector3(0, 3, -7), car.SceneObject);
        var lookingAt = rig.Add("LookingAt", new Vector3(0, 1, 6), car.SceneObject);
        // Starts at height 4 while the follow point is at 3, so the height check can tell whether
        // the camera moved vertically.
        var cameraRig = rig.Add("CameraRig", new Vector3(0, 4, -30));
        var chase = cameraRig.AddComponent<CameraController>();
        (chase.Car, chase.ObjToFollow, chase.ObjToRotate) = (car, cameraRig.Transform, cameraRig.Transform);
        (chase.FollowPos, chase.LookingAtPos, chase.LookAtTotally, chase.MoveCamVerticalyAlso, chase.YOffset) = (followPos.Transform, lookingAt.Transform, lookAtTotally, vertically, -3f);
        rig.Start();
        rig.Play();
        rig.Game.Seconds(2f);

        // Placed in the physics tick, before the step moves the car on: one step behind.
        var at = cameraRig.Transform.Position;
        Assert.Equal(followPos.Transform.Position.X, at.X, 2);
        // The gap allowed grows with speed: at 10 m/s it is 10 x 0.02 + 0.01 = 0.21.
        Assert.InRange(followPos.Transform.Position.Z - at.Z, 0f, car.rb.Velocity.Z * 0.02f + 0.01f);
        Assert.Equal(vertically ? car.Transform.Position.Y + 3f : 4f, at.Y, 2);
        var toLook = Vector3.Normalize(lookingAt.Transform.Position - at);
        var forward = cameraRig.Transform.Forward;
        if (lookAtTotally) Assert.True(Vector3.Dot(forward, toLook) > 0.999f, $"forward {forward}");
        else
        {
            Assert.Equal(0f, forward.Y, 3); // level
            // The target lies about 13 ahead and 3 below, so its direction is flattened before
            // comparing it with a level camera.
            Assert.True(Mathx.Angle(forward, new Vector3(toLook.X, 0, toLook.Z)) < 1f);
        }
    }

    [Fact]
    public void TheFollowCameraRidesBesideTheCarAndTurnsToFaceAlongTheRoadTowardIt()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(Vector3.Zero);
        var camParent = rig.Add("CamParent", new Vector3(0, 6, 0));
        var pivot = rig.Add("Pivot", new Vector3(0, 6, 0), camParent);
        var follow = pivot.AddComponent<FollowHummer>();
        (follow.CamParent, follow.YourCarToFollow, follow.Offset) = (camParent.Transform, car, new Vector3(4, 99, -12));
        rig.Start();
        rig.Play();
        rig.Game.Seconds(2f);
        var at = camParent.Transform.Position;
        Assert.Equal(car.Transform.Position.X + 4f, at.X, 1);
        Assert.Equal(car.Transform.Position.Z - 12f, at.Z, 1);
        Assert.Equal(6f, at.Y); // the offset's y is not used
        Assert.True(pivot.Transform.Forward.Z > 0.99f, "faces +z toward the car ahead");

        follow.Offset = new Vector3(0, 0, 15); // now the car is behind in z
        rig.Game.Seconds(2f);
        Assert.True(pivot.Transform.Forward.Z < -0.99f, $"faces -z: {pivot.Transform.Forward}");
    }
}
