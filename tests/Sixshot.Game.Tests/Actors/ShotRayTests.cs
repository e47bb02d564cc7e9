/*
 * Tests what follows from a shot: the gun's single ray, the sight ray, the death sequence run by
 * Health, and the flight of a Bullet tracer. Each test builds a Gunfight, adds its parts, calls
 * Start and then acts. The ray results are read straight after the call, while the death sequence
 * and the tracer need frames to run. Health.instance and GameClock.TimeScale are static, so they
 * reach beyond the objects a test creates.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Actors.Common;

namespace Sixshot.Game.Tests.Actors;

public class ShotRayTests
{
    public enum Between { Nothing, Cover, AgentPartNotTagged }

    /// A gun at the given distance in front of the agent, aimed by its own frame tick.
    private static ShootingScript Gun(Gunfight fight, float distance) =>
        fight.Add("Gun", new Vector3(0, 1f, distance)).AddComponent<ShootingScript>();

    [Theory]
    [InlineData(10f, Between.Nothing, false, true)]
    [InlineData(10f, Between.Cover, false, false)]              // the first collider met is not the agent
    [InlineData(10f, Between.AgentPartNotTagged, false, false)] // the tag test is on the hit object itself
    [InlineData(10f, Between.Nothing, true, false)]             // a dead shooter casts no ray
    [InlineData(99f, Between.Nothing, false, true)]
    [InlineData(101f, Between.Nothing, false, false)]           // beyond 100 units
    public void OneRayKillsTheAgentOnlyWhenItMeetsTheAgentItself(float distance, Between between, bool shooterDied, bool kills)
    {
        using var fight = new Gunfight();
        // Cover stands halfway and reaches from height 0 to 2, across the path of a ray from a gun
        // at height 1.
        if (between == Between.Cover) fight.Wall(new Vector3(0, 1f, distance / 2), new Vector3(2, 2, 0.3f));
        // The vest is a child of the agent with its own collider, placed toward the gun so the ray
        // meets it first. Its parent's tag does not count for a shot.
        if (between == Between.AgentPartNotTagged)
            fight.Add("Vest", new Vector3(0, 0f, 0.6f), fight.Agent).AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.2f);
        var gun = Gun(fight, distance);
        fight.Start();

        // Comes after Start because the gun needs its tick to be aimed. The kill and the failed
        // level are then checked with no frame in between, so both must happen inside this call.
        gun.Fire(shooterDied);

        Assert.Equal(kills, fight.AgentScript.IsDie);
        Assert.Equal(kills, fight.Manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void SightRayCountsAnyColliderOfTheAgent()
    {
        using var fight = new Gunfight();
        fight.Add("Vest", new Vector3(0, 0f, 0.6f), fight.Agent).AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.2f);
        var eye = fight.Add("Eye", new Vector3(0, 1.5f, 10f));
        fight.Start();

        // The same untagged vest that stops a fatal shot still counts as seeing the agent here,
        // and the hit reports the vest itself, not the agent.
        Assert.True(SightRay.SeesPlayer(eye.Transform, fight.Agent.Transform.Position, out var hit));
        Assert.Equal("Vest", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void DeathSequenceTweensArmsAndCameraAndHidesTheInterface()
    {
        using var fight = new Gunfight();
        var camera = fight.Add("FpsCamera", new Vector3(0, 1.6f, 0), fight.Agent);
        var arms = fight.Add("ArmsDead", new Vector3(0, 1.2f, 0.3f), fight.Agent);
        // Hidden at first, so that becoming active marks the start of the sequence.
        arms.SetActive(false);
        var hud = new[] { fight.Add("Crosshair", Vector3.Zero), fight.Add("Bullets", Vector3.Zero) };
        var death = fight.Death;
        death.UIToDeactivateOnDie = hud;
        death.FpsCam = camera;
        death.FpsCamPosition = new Vector3(0, 0.3f, -0.5f);
        death.FpsCamRotation = new Vector3(0, 0, 80);
        // The camera takes 1 s and the arms 0.5 s, so the 1.1 s wait below outlasts both tweens.
        death.MoveDuration = death.RotateDuration = 1f;
        death.ArmsDead = arms;
        death.ArmsPosition = new Vector3(0.2f, 0.2f, 0);
        death.ArmsRotation = new Vector3(0, 0, 80);
        death.ArmsDurationToPos = death.ArmsDurationToRot = 0.5f;
        fight.Start();

        // This call kills the agent and asks for the death sequence.
        fight.AgentScript.UpdateHealthBar();
        Assert.False(arms.ActiveSelf); // the sequence begins at the next frame
        fight.Game.Frames(1);
        Assert.True(arms.ActiveSelf);
        Assert.All(hud, ui => Assert.False(ui.ActiveSelf));
        fight.Game.Seconds(1.1f);

        // The end positions are local to the agent, as both objects are its children; world
        // positions would not match in general.
        Assert.True(Vector3.Distance(death.FpsCamPosition, camera.Transform.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(death.ArmsPosition, arms.Transform.LocalPosition) < 1e-3f);
        Assert.Equal(80f, camera.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(80f, arms.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void WithoutArmsTheDeathSequenceChangesNothingAndTheFirstHealthStays()
    {
        using var fight = new Gunfight();
        var hud = fight.Add("Crosshair", Vector3.Zero);
        // ArmsDead is left unset here, and that alone must keep the interface from being hidden.
        fight.Death.UIToDeactivateOnDie = new[] { hud };
        // A second Health in the scene must not replace the one already held in the static
        // instance.
        var second = fight.Add("SecondDeath", Vector3.Zero).AddComponent<Health>();
        fight.Start();

        Assert.Same(fight.Death, Health.instance);
        fight.AgentScript.UpdateHealthBar();
        fight.Game.Frames(2);
        Assert.True(hud.ActiveSelf);
        Assert.NotSame(second, Health.instance);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // slow motion: slower in real time, longer-lived in real time
    public void TracerFliesAlongItsLocalMinusXAndEndsAfterItsLifetime(float timeScale)
    {
        using var fight = new Gunfight();
        var tracer = fight.Add("Tracer", new Vector3(0, 1, 0));
        tracer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // local -x is world +z
        var bullet = tracer.AddComponent<Bullet>();
        bullet.BulletSpeed = 30f;
        bullet.TimeToDeactive = 1f;
        GameClock.TimeScale = timeScale;
        fight.Start();

        fight.Game.Seconds(0.5f);
        // The extra 1/60 s is the frame already run by Start. At normal speed this gives 15.5
        // units, at half speed 7.75.
        float expected = 30f * timeScale * (0.5f + 1f / 60f);
        Assert.Equal(expected, tracer.Transform.Position.Z, 1);
        Assert.Equal(0f, tracer.Transform.Position.X, 3);

        // The lifetime runs in scaled time: 1 s lasts 2 s at half speed. This wait stops 0.05 s
        // short of the end, and the next 0.1 s crosses it.
        fight.Game.Seconds(1f / timeScale - 0.5f - 0.05f);
        Assert.False(tracer.IsDestroyed);
        fight.Game.Seconds(0.1f);
        Assert.True(tracer.IsDestroyed);
    }
}
