/*
 * Checks firing and being hit in a running GameWorld: magazine and reload, shots that meet
 * nothing, damage by body part, and the agent's own death. AtStop brings the agent to a standstill
 * at a stop station, and the tests start from there. The firing tests then aim, hold the shootnow
 * switch and step the game, watching the manager's bullet count or an enemy's health. The last two
 * call the agent's damage methods directly instead.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Player;

public class FiringTests
{
    private static readonly Vector3 EnemyAt = new(0f, 1f, 20f);

    /// A world whose agent waits at its first stop station, facing the level's one enemy.
    private static GameWorld AtStop()
    {
        var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        // Five kills are asked for but the plan holds one enemy, so shooting cannot release the
        // agent from the stop in the middle of a test.
        plans[0].Stations[0] = new StationPlan(4f, Stop: true, Kills: 5);
        plans[0].Enemies = new() { EnemyAt };
        var world = new GameWorld(plans);
        world.Start();
        // Both conditions matter: the station being reached and the agent having stopped walking
        // are separate states, and the tests need it standing.
        Assert.True(world.Game.RunUntil(() => world.Station(0).TempReach && !world.Agent.IsWalking, 5f));
        return world;
    }

    /// <summary>
    /// Counts only root objects not yet destroyed, so a tracer that has expired drops out of the
    /// number.
    /// </summary>
    private static int Tracers(GameWorld world) => world.Game.Scene.Roots.Count(o => o.Name.StartsWith("Tracer") && !o.IsDestroyed);

    [Fact]
    public void SixBulletsEmptyTheMagazineAndTheReloadRefillsIt()
    {
        using var world = AtStop();
        var manager = world.Manager;
        var agent = world.Agent;
        // The shot needs something to hit: with only sky under the crosshair no bullet is spent.
        world.AimAt(EnemyAt + new Vector3(0f, 0.5f, 0f));
        agent.shootnow = true;

        var counts = new List<int> { manager.CurrentBullets };
        Assert.True(world.Game.RunUntil(() =>
        {
            // Only changes are recorded, so the list holds the sequence of values however many
            // frames each one lasted.
            if (counts[^1] != manager.CurrentBullets) counts.Add(manager.CurrentBullets);
            return agent.IsReload;
        }, 10f));

        // Six changes mean six shots. The last one takes the count from 1 straight to -1; 0 is
        // never seen.
        Assert.Equal(new[] { 6, 5, 4, 3, 2, 1, -1 }, counts);
        Assert.Equal(6, Tracers(world));
        Assert.All(manager.Bullets, icon => Assert.False(icon.ActiveSelf));
        Assert.Equal(Color.Red, manager.CrossHair.Color);

        world.Game.Seconds(0.65f); // the icons come back one every 0.1 second
        Assert.All(manager.Bullets, icon => Assert.True(icon.ActiveSelf));
        // Six icons at 0.1 apart are all back by 0.6, yet the count stays at -1 until the reload
        // itself ends.
        Assert.Equal(-1, manager.CurrentBullets);

        Assert.True(world.Game.RunUntil(() => !agent.IsReload, 1f));
        Assert.Equal(6, manager.CurrentBullets);
        Assert.True(world.Game.RunUntil(() => manager.CurrentBullets == 5, 1f)); // still holding: firing resumes
    }

    [Fact]
    public void FiringAtTheSkySpendsNothing()
    {
        using var world = AtStop();
        // Ten up for one forward is about 84 degrees, well clear of the enemy ahead.
        world.AimAt(world.Agent.FpsCamera.Position + new Vector3(0f, 10f, 1f));
        world.Agent.shootnow = true;
        world.Game.Seconds(1f);

        Assert.Equal(6, world.Manager.CurrentBullets);
        Assert.Equal(Color.White, world.Manager.CrossHair.Color);
        Assert.False(Sixshot.Game.Flow.SoundManager.ins.FireSound.IsPlaying);
        Assert.Equal(0, Tracers(world));
    }

    /// <summary>
    /// The array lists each health value in turn. A hit on spine.006 takes 100, so 30 becomes -70
    /// and one shot kills; a torso hit takes 10, so 30 reaches 0 after three. Both kinds of enemy
    /// must give the same figures.
    /// </summary>
    [Theory]
    [InlineData(false, "spine.006", new[] { 30f, -70f })]
    [InlineData(false, "Torso", new[] { 30f, 20f, 10f, 0f })]
    [InlineData(true, "spine.006", new[] { 30f, -70f })]
    [InlineData(true, "Torso", new[] { 30f, 20f, 10f, 0f })]
    public void HeadHitsKillAtOnceAndBodyHitsTakeThree(bool charger, string part, float[] health)
    {
        using var world = AtStop();
        var gunmanObject = new SceneObject(charger ? "Charger" : "Gunman") { Tag = GameTags.Enemy };
        gunmanObject.Transform.Position = new Vector3(3f, 0f, 14f);
        var head = GameWorld.Child(gunmanObject, "spine.006");
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        var torso = GameWorld.Child(gunmanObject, "Torso");
        torso.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        // The torso's top is at 1.1 + 0.4 = 1.5 and the head's lowest point at 1.7 - 0.15 = 1.55,
        // so the two colliders do not overlap.
        torso.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.3f);
        Func<float> hitPoints;
        if (charger)
        {
            // A charger still waiting for its bat zone.
            var hockey = gunmanObject.AddComponent<HockeyEnemy>();
            hockey.StartOnTrigger = true;
            hockey.TriggerPoint = GameWorld.Child(gunmanObject, "Zone").AddComponent<Sixshot.Game.Props.BatZone>();
            hitPoints = () => hockey.MyHealth;
        }
        else
        {
            var gunman = gunmanObject.AddComponent<ShootingAI>();
            hitPoints = () => gunman.MyHealth;
        }
        world.Game.Frames(1);

        world.AimAt((part == "spine.006" ? head : torso).Transform.Position);
        world.Agent.shootnow = true;
        var seen = new List<float> { hitPoints() };
        // The result is ignored because a timeout shows up in the tag check below. Health is
        // sampled before the tag is tested, so the killing hit is still recorded.
        world.Game.RunUntil(() =>
        {
            if (seen[^1] != hitPoints()) seen.Add(hitPoints());
            return gunmanObject.Tag == Tags.Untagged;
        }, 10f);

        Assert.Equal(health, seen);
        Assert.Equal(Tags.Untagged, gunmanObject.Tag);
    }

    [Fact]
    public void AnEmptyHealthBarFailsTheLevel()
    {
        using var world = AtStop();
        // A tenth below 0.05 is the -0.05 passed below: the target is under zero, but the bar must
        // end at exactly 0.
        world.Manager.FillImage.FillAmount = 0.05f;
        // A gunman's damaging window: every frame, toward a tenth below what the bar showed.
        for (int i = 0; i < 30; i++) world.Agent.PlayerHealth(-0.05f);

        Assert.Equal(0f, world.Manager.FillImage.FillAmount);
        Assert.True(world.LevelFailed.ActiveSelf);
        Assert.False(world.Manager.GamePlayUI.ActiveSelf);
    }

    [Fact]
    public void TheGunRayKillsOnceAndStopsTheAgent()
    {
        using var world = AtStop();
        world.Agent.UpdateHealthBar();
        // Hiding the screen by hand makes a second death visible: if it ran again, the screen
        // would come back.
        world.Manager.LevelFailed.SetActive(false);
        world.Agent.UpdateHealthBar();

        Assert.True(world.Agent.IsDie);
        Assert.False(world.LevelFailed.ActiveSelf); // the second call did nothing
        var before = world.Manager.CurrentBullets;
        world.Agent.shootnow = true;
        world.Game.Seconds(0.5f);
        Assert.Equal(before, world.Manager.CurrentBullets);
    }
}
