using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Tests.Modes;

public class MountedGunTests
{
    [Fact]
    public void TheGunTakesOverTheViewAndFiresAtItsRateWithABriefFlashAndAKick()
    {
        using var raid = new AirRaid(health: 1000f);
        raid.Gun.HeliHealthToReduce = 1f;
        raid.Rig.Start();
        Assert.True(raid.OrigCam.Enabled);

        raid.Arm();
        Assert.False(raid.OrigCam.Enabled);
        Assert.False(raid.Gun.CamAudioListener.Enabled);
        Assert.Same(raid.Gun.AkMainCam, raid.Look.FpsCamera); // the look now pitches the gun camera
        Assert.True(raid.Gun.HeliHealth.SceneObject.ActiveSelf);
        Assert.True(raid.Gun.ReachUIRoot.SceneObject.ActiveSelf);

        raid.Gun.Shoot(); // each shot kicks the gun once
        Assert.Equal(-raid.Gun.recoil.StandHipRecoilRotation.X, raid.Gun.recoil.rotationalRecoil.X);
        Assert.Equal(999f, raid.Heli.Health);

        // Held for a second at 10 shots a second: 10 hits at most; each flash shows for just over 0.05 s.
        raid.Gun.StartShoot();
        int flashFrames = 0, flashes = 0;
        bool wasShowing = false;
        for (int frame = 0; frame < 60; frame++)
        {
            raid.Rig.Game.Frames(1);
            bool showing = raid.Gun.MuzzleFlash.ActiveSelf;
            if (showing) flashFrames++;
            if (showing && !wasShowing) flashes++;
            wasShowing = showing;
        }
        raid.Gun.StopShoot();
        float hits = 999f - raid.Heli.Health;
        Assert.InRange(hits, 9f, 10f);
        Assert.Equal(hits, flashes);
        // The flash's clock counts the shot's own frame: it goes out in the frame that takes it past 0.05 s.
        Assert.InRange(flashFrames, 2 * flashes, 3 * flashes);

        raid.Rig.Game.Seconds(0.5f);
        Assert.Equal(999f - hits, raid.Heli.Health); // let go: no more shots
        Assert.False(raid.Gun.MuzzleFlash.ActiveSelf);

        // Put away (its interface hidden as the level ends) while a flash shows: the flash goes out with it.
        raid.Gun.StartShoot();
        raid.Rig.Game.Frames(1);
        Assert.True(raid.Gun.MuzzleFlash.ActiveSelf);
        raid.Gun.SceneObject.SetActive(false);
        Assert.False(raid.Gun.MuzzleFlash.ActiveSelf);
    }

    [Fact]
    public void ShotsThatMissTheHelicopterChangeNothing()
    {
        using var raid = new AirRaid();
        raid.Rig.Start();
        raid.Arm();
        raid.AimAt(raid.Wall.Transform.Position);
        raid.Fire(1f);
        Assert.NotNull(raid.Gun.hit.Collider); // the wall took the shots
        raid.AimAt(new Vector3(0, 100, 0));
        raid.Fire(1f);
        Assert.Null(raid.Gun.hit.Collider);
        Assert.Equal(100f, raid.Heli.Health);
    }

    // Health 100 and 10 a hit: a health of exactly 60, 40 or 20 is not below it, and 0 brings it down.
    [Theory]
    [InlineData(4, false, false, false, false)]
    [InlineData(5, true, false, false, false)]
    [InlineData(6, true, false, false, false)]
    [InlineData(7, true, true, false, false)]
    [InlineData(9, true, true, true, false)]
    [InlineData(10, true, true, true, true)]
    public void TheHelicopterBurnsInThreeStagesAndFallsAtZero(int hits, bool left, bool right, bool centre, bool down)
    {
        using var raid = new AirRaid();
        raid.Rig.Start();
        raid.Arm();
        for (int i = 0; i < hits; i++) raid.Gun.Shoot();
        raid.Rig.Game.Frames(1);
        Assert.Equal(100f - 10f * hits, raid.Heli.Health);
        Assert.Equal(left, raid.Heli.LeftFire.ActiveSelf);
        Assert.Equal(right, raid.Heli.RightFire.ActiveSelf);
        Assert.Equal(centre, raid.Heli.CentreFire.ActiveSelf);
        Assert.Equal(down, raid.Crash.IsDead);
        Assert.True(raid.Heli.HeliSlider.Value < 100f, "the health bar follows the health");
    }

    [Fact]
    public void TheHelicopterFliesItsPathWithGunsFlashingAndReachingTheEndFailsTheLevel()
    {
        using var raid = new AirRaid();
        raid.Heli.MoveSpeed = 20f;
        raid.Rig.Start();
        Assert.Null(raid.Heli.Transform.Parent);
        raid.Rig.Game.Seconds(1f);
        Assert.Equal(AirRaid.HeliStart, raid.Heli.Transform.Position); // waits for the start...
        Assert.True(raid.Heli.Transform.Forward.Z < -0.99f, $"...turned away from its first waypoint: {raid.Heli.Transform.Forward}");
        Assert.False(raid.Heli.MuzzleFlashes[0].ActiveSelf);

        raid.Rig.Play();
        bool flashed = false;
        Assert.True(raid.Rig.Game.RunUntil(() =>
        {
            flashed |= raid.Heli.MuzzleFlashes[0].ActiveSelf && raid.Heli.MuzzleFlashes[1].ActiveSelf;
            return raid.Rig.Manager.LevelFailed.ActiveSelf;
        }, 5f));
        Assert.True(flashed);
        Assert.True(raid.Heli.StopMoveToWaypoint);
        Assert.Equal(2, raid.Heli.CurrenTrack);
        Assert.True(Vector3.Distance(raid.Heli.Transform.Position, new Vector3(30, 20, 80)) <= 1f);

        // At the end it holds its place and heading, and its guns stop flashing.
        raid.Rig.Game.Frames(1);
        var (place, heading) = (raid.Heli.Transform.Position, raid.Heli.Transform.Rotation);
        raid.Rig.Game.Seconds(1f);
        Assert.Equal(place, raid.Heli.Transform.Position);
        Assert.Equal(heading, raid.Heli.Transform.Rotation);
        Assert.All(raid.Heli.MuzzleFlashes, flash => Assert.False(flash.ActiveSelf));
    }

    [Fact]
    public void ShotDownItSpinsToTheCrashPointThenExplodesReportsTheKillAndSilencesTheRotor()
    {
        using var raid = new AirRaid();
        raid.Rig.Add("OtherEnemy", new Vector3(50, 0, 0)).Tag = Sixshot.Game.Assets.GameTags.Enemy;
        raid.Agent.EnemiesCount = 2;
        raid.Rig.Start();
        raid.Rig.Play();
        raid.Crash.FanSound.Play();
        raid.Rig.Game.Seconds(0.5f);
        raid.Heli.Health = 0f;
        raid.Rig.Game.Frames(1);
        Assert.True(raid.Crash.IsDead);
        Assert.Equal(0f, raid.Heli.MoveSpeed);
        Assert.Equal(0f, raid.Truck.speed);
        Assert.All(raid.Heli.MuzzleFlashes, flash => Assert.False(flash.ActiveSelf));

        // Falling at 10 m/s and spinning at 25 degrees a second about its own up axis, still an enemy.
        var fallFrom = raid.Heli.Transform.Position;
        var heading = raid.Heli.Transform.Forward;
        raid.Rig.Game.Seconds(1f);
        Assert.InRange(Vector3.Distance(fallFrom, raid.Heli.Transform.Position), 9.5f, 10.5f);
        float turned = MathF.Acos(Vector3.Dot(heading, raid.Heli.Transform.Forward)) * 180f / MathF.PI;
        Assert.InRange(turned, 23f, 27f);
        Assert.Equal(Sixshot.Game.Assets.GameTags.Enemy, raid.Heli.Tag);
        Assert.True(raid.Crash.FanSound.IsPlaying);

        Assert.True(raid.Rig.Game.RunUntil(() => !raid.Heli.SceneObject.ActiveSelf, 3f));
        Assert.True(raid.Crash.ExplodeNow);
        Assert.Equal(Tags.Untagged, raid.Heli.Tag);
        Assert.Equal(1, raid.Agent.EnemiesCount);
        Assert.Equal(1, raid.Rig.Manager.AllEnemies);
        Assert.True(raid.Heli.Boom.ActiveSelf);
        Assert.Null(raid.Heli.Boom.Transform.Parent);
        Assert.True(Vector3.Distance(raid.Heli.Boom.Transform.Position, AirRaid.CrashPoint) < 0.3f + 1e-3f);
        Assert.False(raid.Crash.FanSound.IsPlaying);
        Assert.True(raid.Crash.FallSounds.IsPlaying);
    }

    [Fact]
    public void AtTheCrashPointTheKillIsReportedOnceHoweverLongItStaysThere()
    {
        using var raid = new AirRaid();
        raid.Heli.Enabled = false; // the crash on its own: nothing takes the helicopter away
        raid.Rig.Start();
        raid.Heli.Transform.SetParent(null, true);
        raid.Crash.IsDead = true;
        Assert.True(raid.Rig.Game.RunUntil(() => raid.Crash.ExplodeNow, 3f));
        raid.Rig.Game.Seconds(1f);
        Assert.True(raid.Crash.Coro);
        Assert.Equal(0, raid.Agent.EnemiesCount);
        Assert.True(raid.Rig.Manager.CheckLevelCompletion); // the last enemy: the recount completes the level
    }

    // When the time limit ends the helicopter decides the level: down (even still falling) wins, flying loses.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTimeLimitCompletesTheLevelOnlyIfTheHelicopterIsDown(bool shotDown)
    {
        using var raid = new AirRaid(moveUiDur: 4f);
        raid.Heli.MoveSpeed = 1f;
        raid.Crash.RotaryWingMoveSpeedOnCrash = 1f; // still falling when the time is up
        raid.Rig.Start();
        raid.Rig.Play();
        raid.Arm();
        if (shotDown) raid.Heli.Health = 0f;
        raid.Rig.Game.Seconds(3.9f);
        Assert.False(raid.Rig.Manager.CheckLevelCompletion);
        Assert.False(raid.Rig.Manager.LevelFailed.ActiveSelf);
        Assert.InRange(raid.Gun.ReachUI.LocalPosition.X, 450f, 500f); // the marker nears the flag

        raid.Rig.Game.Seconds(0.2f);
        Assert.Equal(500f, raid.Gun.ReachUI.LocalPosition.X);
        Assert.Equal(shotDown, raid.Rig.Manager.CheckLevelCompletion);
        Assert.Equal(!shotDown, raid.Rig.Manager.LevelFailed.ActiveSelf);
        Assert.True(raid.Heli.SceneObject.ActiveSelf);
    }
}
