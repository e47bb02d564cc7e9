/*
 * Checks the vehicles that follow waypoints: MovingCars, which start after a delay and fail the
 * level on reaching the end of their path, and MoveTruck, which goes one stop further per press of
 * its button. Both run in a DrivingRig, where Start loads the scene and Play begins the game. The
 * car tests wrap the rig in Chase, which also supplies the agent whose enemy count a blown-up car
 * lowers. Positions are checked against a speed of 10 units a second.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;
using Sixshot.Game.Tests.Modes;

namespace Sixshot.Game.Tests.Actors;

public class VehicleTests
{
    private sealed class Chase : IDisposable
    {
        public readonly DrivingRig Rig = new();
        /// <summary>
        /// Kept out of the scene by its null parent, the agent serves here as the holder of
        /// EnemiesCount.
        /// </summary>
        public readonly PlayerScript Agent = new SceneObject("Agent", null).AddComponent<PlayerScript>();

        /// <summary>
        /// Cars reach the agent through this static, so it is set before any car exists and cleared
        /// in Dispose to keep it from leaking into the next test.
        /// </summary>
        public Chase() => PlayerScript.instance = Agent;

        /// A target car at the point on a kinematic body, tagged "Enemy", with a box collider that is off
        /// until it blows up, a hidden fire and a path of waypoints.
        public MovingCars Target(Vector3 at, float startDelay, params Vector3[] path)
        {
            var root = Rig.Add("Target", at);
            root.Tag = GameTags.Enemy;
            var car = root.AddComponent<MovingCars>();
            car.rb = root.AddComponent<RigidBody>();
            car.rb.IsKinematic = true;
            car.rb.Mass = 1000f;
            car.col = root.AddComponent<BoxCollider>();
            car.col.Size = new Vector3(1.8f, 1.2f, 4f);
            car.col.Center = new Vector3(0, 0.6f, 0);
            car.col.Enabled = false;
            car.FireParticles = Rig.Add("Fire", at, root);
            car.FireParticles.SetActive(false);
            car.StartDelay = startDelay;
            // The waypoints are not children of the car, so they stay in place while it drives.
            car.WayTracks = path.Select((p, i) => Rig.Add("Waypoint" + i, p).Transform).ToArray();
            (car.MinX, car.MaxX, car.MinY, car.MaxY, car.MinZ, car.MaxZ, car.Force) = (-1f, 1f, 4f, 5f, -1f, 1f, 1000f);
            return car;
        }

        public void Dispose()
        {
            PlayerScript.instance = null;
            Rig.Dispose();
        }
    }

    [Fact]
    public void ATargetCarStartsAfterItsDelayAndFailsTheLevelAtTheEndOfItsPath()
    {
        using var chase = new Chase();
        var car = chase.Target(new Vector3(0, 0, 0), 3f, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        chase.Rig.Start();
        chase.Rig.Game.Seconds(1f);
        // The car has left its parent by now, so its position no longer depends on the level
        // object.
        Assert.Null(car.Transform.Parent);
        Assert.Equal(Vector3.Zero, car.Transform.Position); // waits for the start

        chase.Rig.Play();
        // 3.9 s have passed since Start but 2.9 s since Play, so standing still here shows that
        // the delay counts from Play.
        chase.Rig.Game.Seconds(2.9f);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        // 3.5 s after Play the car has driven for about 0.5 s, or 5 units; the range leaves room
        // for a few frames.
        chase.Rig.Game.Seconds(0.6f);
        Assert.InRange(car.Transform.Position.Z, 3f, 6f); // 10 m/s since the delay ended

        Assert.True(chase.Rig.Game.RunUntil(() => chase.Rig.Manager.LevelFailed.ActiveSelf, 5f));
        Assert.True(car.StopMoveToWaypoint);
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(10, 0, 10)) <= 1f);
        // Heading for the second waypoint, its forward axis pointed back at where it came from (-x).
        Assert.True(car.Transform.Forward.X < -0.9f, $"forward {car.Transform.Forward}");
        var stood = car.Transform.Position;
        chase.Rig.Game.Seconds(1f);
        Assert.Equal(stood, car.Transform.Position);
    }

    [Fact]
    public void ABlownUpCarCountsAsAKillIsThrownAndBurnsAndTheLastOneCompletesTheLevel()
    {
        using var chase = new Chase();
        var first = chase.Target(new Vector3(-5, 0, 0), 3f, new Vector3(-5, 0, 50));
        var second = chase.Target(new Vector3(5, 0, 0), 0f, new Vector3(5, 0, 50));
        chase.Rig.Start();
        // Set by hand after Start to match the two targets, since each explosion takes one off.
        chase.Agent.EnemiesCount = 2;
        chase.Rig.Play();
        chase.Rig.Game.Seconds(1f);

        first.CarBoom(); // still in its start delay
        Assert.True(first.IsDead);
        Assert.Equal(Tags.Untagged, first.Tag);
        Assert.Equal(1, chase.Agent.EnemiesCount);
        Assert.Equal(1, chase.Rig.Manager.AllEnemies);
        Assert.False(chase.Rig.Manager.CheckLevelCompletion);
        Assert.True(first.FireParticles.ActiveSelf);
        Assert.True(first.col.Enabled);
        Assert.False(first.rb.IsKinematic);
        // Read with no frame run since CarBoom, so the throw must take effect within that call. It
        // needs the body to have stopped being kinematic.
        Assert.True(first.rb.Velocity.Y > 3f, $"thrown at {first.rb.Velocity}");
        // Runs to 4 s after Play, a full second past the first car's delay. If the delay still
        // released it, it would be about 10 units along its path.
        chase.Rig.Game.Seconds(3f);
        Assert.True(MathF.Abs(first.Transform.Position.Z) < 3f, "it never drives off along its path");
        Assert.True(first.Transform.Position.Y > -0.5f, "the thrown car lands on the ground");

        // The second car has driven for about 4 s, some 40 of its 50 units. It must blow up before
        // the end of its path, where it would fail the level.
        second.CarBoom();
        Assert.Equal(0, chase.Agent.EnemiesCount);
        Assert.True(chase.Rig.Manager.CheckLevelCompletion);
        Assert.False(chase.Rig.Manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void TheTruckDrivesStopByStopOnTheMoveButton()
    {
        using var rig = new DrivingRig();
        var truck = rig.Add("Truck", Vector3.Zero).AddComponent<MoveTruck>();
        truck.RunSpeed = 10f;
        // The second stop lies 0.2 behind the first, within the 1 unit arrival distance of
        // wherever the truck halts, so that leg ends without driving.
        truck.WayTracks = new[] { new Vector3(0, 0, 20), new Vector3(0, 0, 19.8f), new Vector3(0, 0, 40) }.Select((p, i) => rig.Add("Stop" + i, p).Transform).ToArray();
        truck.MoveBtn = rig.Add("MoveButton", Vector3.Zero);
        rig.Start();
        // The truck stands still by having RunSpeed set to 0, so Start keeps a copy to restore
        // when the button is pressed.
        Assert.Equal(10f, truck.StoreRunSpeed);
        rig.Game.Seconds(1f);
        Assert.Equal(Vector3.Zero, truck.Transform.Position); // waits for the button

        truck.MoveToNextWaypoint();
        Assert.False(truck.MoveBtn.ActiveSelf);
        rig.Game.Seconds(1f);
        Assert.InRange(truck.Transform.Position.Z, 9f, 11f);
        Assert.True(rig.Game.RunUntil(() => truck.MoveBtn.ActiveSelf, 2f));
        // The index moves on upon arrival, so it names the next stop and not the one the truck
        // stands at.
        Assert.Equal(1, truck.CurrenTrack);
        Assert.Equal(0f, truck.RunSpeed);
        Assert.InRange(truck.Transform.Position.Z, 19f, 20f);

        truck.MoveToNextWaypoint(); // the next stop is within a metre: reached at once
        rig.Game.Frames(1);
        Assert.True(truck.MoveBtn.ActiveSelf);
        Assert.Equal(2, truck.CurrenTrack);
        Assert.InRange(truck.Transform.Position.Z, 19f, 20f);

        truck.MoveToNextWaypoint();
        Assert.True(rig.Game.RunUntil(() => truck.MoveBtn.ActiveSelf, 3f));
        // CurrenTrack is now 3, equal to the number of stops, so there is no waypoint to look up;
        // the press must leave both index and position alone.
        truck.MoveToNextWaypoint(); // past the last stop: nowhere to go
        rig.Game.Seconds(1f);
        Assert.InRange(truck.Transform.Position.Z, 39f, 40f);
        Assert.Equal(3, truck.CurrenTrack);
    }
}
