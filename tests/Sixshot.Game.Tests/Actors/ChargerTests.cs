using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Props;

namespace Sixshot.Game.Tests.Actors;

public class ChargerTests
{
    private const string Charge = "Charge";

    private static readonly AnimatorController ChargerController = new("charger",
        new[] { new AnimatorParameter(Charge, AnimatorParameterType.Bool) },
        new[] { new AnimatorLayer("Base", new[] { new AnimatorState("Wait", new KeyframeClip("Wait", 1f, Array.Empty<ClipTrack>()), loop: true) }, Array.Empty<AnimatorTransition>(), 0) });

    /// A charger standing `distance` units beyond the agent's move point (at z 1.5), waiting for its bat zone
    /// or charging at once; the game started.
    private static HockeyEnemy Charger(Gunfight fight, float distance, bool onTrigger, float movingDur = 1000f)
    {
        var body = fight.Add("Charger", new Vector3(0f, 0f, 1.5f + distance));
        body.Tag = GameTags.Enemy;
        body.AddComponent<CapsuleCollider>();
        body.AddComponent<RigidBody>().IsKinematic = true; // its limbs' bodies meet trigger volumes
        fight.Add("spine.006", body.Transform.Position + new Vector3(0, 1.6f, 0), body).AddComponent<SphereCollider>().Radius = 0.15f;
        var charger = body.AddComponent<HockeyEnemy>();
        charger.Anim = body.AddComponent<Animator>();
        charger.Anim.Controller = ChargerController;
        charger.MovingAnimationName = Charge;
        charger.StartOnTrigger = onTrigger;
        charger.TriggerPoint = fight.Add("BatZone", new Vector3(0, 0, -30f)).AddComponent<BatZone>();
        charger.MovingDur = movingDur;
        fight.Manager.IsGameStarted = true;
        return charger;
    }

    [Theory]
    [InlineData(true, true, 1.9f, true)]
    [InlineData(true, true, 2f, false)]    // exactly 2 does not drain
    [InlineData(true, false, 0.5f, false)] // still waiting for its bat zone
    [InlineData(false, false, 0.5f, false)] // a charger that does not wait never drains, even when it arrives
    public void ATriggeredChargerDrainsTheAgentOnlyWithinTwoUnitsOfTheMovePoint(bool onTrigger, bool crossed, float distance, bool drains)
    {
        using var fight = new Gunfight();
        var charger = Charger(fight, distance, onTrigger);
        fight.Start();
        charger.TriggerPoint.PlayerCrossed = crossed;
        fight.Game.Frames(1); // the charge begins; its move comes later in the frame

        Assert.Equal(drains, fight.HealthBar.FillAmount < 1f);
        Assert.Equal(onTrigger && !crossed ? false : true, charger.Anim.GetBool(Charge));
        Assert.Equal(onTrigger && crossed, charger.Ok);
    }

    [Fact]
    public void ADrainingChargerEmptiesTheBarAndFailsTheLevelWithinSecondsUnlessItDies()
    {
        using var fight = new Gunfight();
        var charger = Charger(fight, 0.5f, onTrigger: true);
        fight.Start();
        charger.TriggerPoint.PlayerCrossed = true;

        fight.Game.Seconds(1f);
        float drained = fight.HealthBar.FillAmount;
        Assert.InRange(drained, 0.01f, 0.2f);
        charger.MyHealth = 0f;
        fight.Game.Seconds(1f);
        Assert.Equal(drained, fight.HealthBar.FillAmount); // the drain stops when it dies
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);

        using var again = new Gunfight();
        var other = Charger(again, 0.5f, onTrigger: true);
        again.Start();
        other.TriggerPoint.PlayerCrossed = true;
        Assert.True(again.Game.RunUntil(() => again.Manager.LevelFailed.ActiveSelf, 4f), "the bar never emptied");
        Assert.Equal(0f, again.HealthBar.FillAmount);
    }

    [Fact]
    public void AChargerStandingOnTheMovePointKeepsFacingTheAgent()
    {
        using var fight = new Gunfight();
        // Just short of the point, as a run ends: the point lies a hair beyond it, away from the agent.
        var charger = Charger(fight, -0.004f, onTrigger: true);
        charger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing the agent
        fight.Start();
        charger.TriggerPoint.PlayerCrossed = true;
        fight.Game.Seconds(1f);
        Assert.True(Vector3.Dot(charger.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"turned to {charger.Transform.Forward}");
    }

    public enum Hurt { HeadShot, ThreeBodyShots, Blast }

    [Theory]
    [InlineData(Hurt.HeadShot)]
    [InlineData(Hurt.ThreeBodyShots)]
    [InlineData(Hurt.Blast)]
    public void HitsAndBlastsKillItOnlyOnceTheGameHasStartedAndItLeavesTheEnemyCount(Hurt hurt)
    {
        using var fight = new Gunfight();
        var charger = Charger(fight, 8f, onTrigger: true);
        fight.Manager.IsGameStarted = false;
        fight.Start();

        // What the agent's armed shots take off (the shots themselves are in FiringTests), or a blast volume
        // going off around it.
        switch (hurt)
        {
            case Hurt.HeadShot: charger.MyHealth -= 100f; break;
            case Hurt.ThreeBodyShots: for (int i = 0; i < 3; i++) charger.MyHealth -= 10f; break;
            case Hurt.Blast:
                var blast = new SceneObject("Blast");
                blast.SetActive(false);
                blast.Transform.Position = charger.Transform.Position;
                var volume = blast.AddComponent<BoxCollider>();
                (volume.IsTrigger, volume.Size) = (true, new Vector3(4f, 4f, 4f));
                blast.AddComponent<Explosion>();
                blast.SetActive(true);
                break;
        }
        fight.Game.Frames(2);
        Assert.True(charger.MyHealth <= 0f);
        Assert.Equal(GameTags.Enemy, charger.SceneObject.Tag); // handled only once the game starts

        fight.Manager.IsGameStarted = true;
        fight.Game.Frames(1);
        Assert.Equal(Tags.Untagged, charger.SceneObject.Tag);
        Assert.Equal(1, fight.Manager.AllEnemies); // the bystander
        Assert.False(charger.Anim.Enabled);
        Assert.True(charger.IsDead);

        fight.Game.Seconds(3.9f);
        Assert.True(charger.SceneObject.ActiveSelf);
        fight.Game.Seconds(0.2f);
        Assert.False(charger.SceneObject.ActiveSelf); // removed 4 seconds after its death
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChargeRunsToWhereTheMovePointWasWhenItBeganInItsTime(bool onNavigationAgent)
    {
        using var fight = new Gunfight();
        var charger = Charger(fight, 8f, onTrigger: true, movingDur: 2f);
        if (onNavigationAgent)
        {
            var area = fight.Add("Area", new Vector3(0, 2f, 5f)).AddComponent<NavArea>();
            area.Size = new Vector3(20f, 4f, 20f);
            var nav = charger.SceneObject.AddComponent<NavAgent>();
            nav.Acceleration = 1000f;
            nav.AngularSpeed = 0f;
            // A crate across the straight line: the run goes round it.
            fight.Wall(new Vector3(0f, 0.5f, 5.5f), new Vector3(2f, 1f, 1f));
        }
        fight.Start();
        var start = fight.AgentScript.EnemyMovePoint.Position;
        charger.TriggerPoint.PlayerCrossed = true;
        fight.Game.Frames(1);
        fight.Agent.Transform.Position = new Vector3(4f, 0f, 0f); // the charge does not follow

        float nearestToCrate = float.MaxValue;
        for (int i = 0; i < 130; i++) // a little over the 2 s
        {
            fight.Game.Frames(1);
            if (i == 50) Assert.True(Vector3.Distance(start, charger.Transform.Position) > 2f, "arrived early");
            var p = charger.Transform.Position;
            if (MathF.Abs(p.Z - 5.5f) < 0.5f) nearestToCrate = MathF.Min(nearestToCrate, MathF.Abs(p.X));
        }
        Assert.True(Vector3.Distance(start, charger.Transform.Position) < 0.1f, $"at {charger.Transform.Position}");
        if (onNavigationAgent) Assert.True(nearestToCrate > 1f, $"ran through the crate ({nearestToCrate})");
    }
}
