/*
 * Stages gunfights in a Gunfight test world and checks three kinds of scripted gunmen: JustAim,
 * TargetShoot and CoverAndShoot. A builder for each places the enemy ahead of the agent and links
 * its flash and other parts; the test may then change it before fight.Start() sets the world
 * going. Time is then stepped by frames or seconds, and results are read from muzzle flashes,
 * animator state, the agent's IsDie and the manager's LevelFailed panel. The waits are picked to
 * land just before or just after a scripted moment, so changing a delay in an actor means changing
 * the waits here as well.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Tests.Actors;

public class ScriptedShooterTests
{
    /// <summary>
    /// Both clips have no tracks, so they move nothing and serve just as named states to read back.
    /// The layer has no transitions either: setting the Shoot flag cannot change the state, and
    /// Fire is reached by being asked for by name, as ShootAnimation does.
    /// </summary>
    private static readonly AnimatorController ShooterController = new("shooter",
        new[] { new AnimatorParameter("Shoot", AnimatorParameterType.Bool) },
        new[]
        {
            new AnimatorLayer("Base", new[]
            {
                new AnimatorState("Idle", new KeyframeClip("Idle", 1f, Array.Empty<ClipTrack>()), loop: true),
                new AnimatorState("Fire", new KeyframeClip("Fire", 1f, Array.Empty<ClipTrack>()), loop: true),
            }, Array.Empty<AnimatorTransition>(), 0),
        });

    private static SceneObject Flash(Gunfight fight, SceneObject owner)
    {
        // The position is a world point 1.4 up and 0.4 toward the agent, and the flash is a child
        // of its owner. It starts hidden, so finding it active later means a shot was fired.
        var flash = fight.Add("MuzzleFlash", owner.Transform.Position + new Vector3(0, 1.4f, -0.4f), owner);
        flash.SetActive(false);
        return flash;
    }

    /// A quick-draw enemy 10 m in front of the agent, its eye at head height; a wall between when blocked.
    private static JustAim QuickDraw(Gunfight fight, bool blocked)
    {
        var enemy = fight.Add("QuickDraw", new Vector3(0, 0, 10f));
        enemy.Tag = GameTags.Enemy;
        var aim = enemy.AddComponent<JustAim>();
        // The eye sits 0.4 in front of the body on the agent's side, so its sight line starts
        // clear of the enemy's own centre.
        aim.Raycaster = fight.Add("Eye", new Vector3(0, 1.6f, 9.6f), enemy).Transform;
        aim.MuzzleFlash = Flash(fight, enemy);
        // Centred at height 1 and 4 tall, the wall spans heights -1 to 3 at the halfway point,
        // which covers the line from an eye at 1.6 to the agent.
        if (blocked) fight.Wall(new Vector3(0, 1f, 5f), new Vector3(6f, 4f, 0.3f));
        return aim;
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]  // never had the agent in view: never fires, whatever the flag says
    [InlineData(false, false, false)] // in view, but the flag is never raised
    public void TheQuickDrawEnemyFiresOnlyOnceItHasSeenTheAgentAndTheFlagIsUpAndItsShotFailsTheLevel(bool blocked, bool raise, bool fails)
    {
        using var fight = new Gunfight();
        var enemy = QuickDraw(fight, blocked);
        fight.Start();
        // The enemy needs frames in which it can see the agent before the flag goes up; the
        // blocked case spends the same frames without ever getting that view.
        fight.Game.Frames(3); // watching

        if (raise) fight.AgentScript.ShootForJustAim = true;
        fight.Game.Frames(1);
        Assert.Equal(fails, enemy.MuzzleFlash.ActiveSelf);
        Assert.False(fight.Manager.LevelFailed.ActiveSelf); // the level fails 0.1 s after the flash
        // 0.12 s steps just past the 0.1 s delay, by which time the flash must be out again too.
        fight.Game.Seconds(0.12f);
        Assert.Equal(fails, fight.Manager.LevelFailed.ActiveSelf);
        Assert.False(enemy.MuzzleFlash.ActiveSelf);

        // It fires at most once.
        fight.Manager.LevelFailed.SetActive(false);
        // The panel was hidden by hand while the flag is still up, so a second shot within this
        // second would show it again.
        fight.Game.Seconds(1f);
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void TheQuickDrawEnemyFacesAwayFromTheAgentAlongTheGround()
    {
        using var fight = new Gunfight();
        var enemy = QuickDraw(fight, blocked: false);
        // Moved before Start, with the agent at the origin, so the direction from agent to enemy
        // is (1, 0, 1) normalised. The forward axis must match that, which points it away from the
        // agent, and have no vertical part.
        enemy.Transform.Position = new Vector3(5f, 0f, 5f);
        fight.Start();
        fight.Game.Seconds(1f);
        Assert.True(Mathx.Angle(enemy.Transform.Forward, Vector3.Normalize(new Vector3(1, 0, 1))) < 1f, $"faces {enemy.Transform.Forward}");
    }

    [Fact]
    public void AQuickDrawEnemyOutOfTheFightReportsItselfOnceAndKeepsItsTag()
    {
        using var fight = new Gunfight();
        var enemy = QuickDraw(fight, blocked: false);
        fight.Start();
        // Read after Start and compared as a difference, so the test does not depend on how many
        // enemies the world begins with.
        int counted = fight.AgentScript.EnemiesCount;

        enemy.IsDead = true;
        // Several frames run with IsDead set, so a report repeated each frame would lower the
        // count by more than one.
        fight.Game.Frames(5);
        // Raising the flag with a clear view would make a living enemy fire; the half second is
        // well past its 0.1 s failure delay.
        fight.AgentScript.ShootForJustAim = true;
        fight.Game.Seconds(0.5f);

        Assert.Equal(counted - 1, fight.AgentScript.EnemiesCount);
        Assert.Equal(GameTags.Enemy, enemy.SceneObject.Tag);
        Assert.Equal(2, fight.Manager.AllEnemies); // it still counts, with the bystander, until something untags it
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);
    }

    /// A target shooter 12 m ahead with a gun at chest height, turning toward a point off to its side.
    private static TargetShoot Shooter(Gunfight fight, bool shouldShoot)
    {
        var body = fight.Add("Shooter", new Vector3(0, 0, 12f));
        var shooter = body.AddComponent<TargetShoot>();
        shooter.Anim = body.AddComponent<Animator>();
        shooter.Anim.Controller = ShooterController;
        shooter.ShootAnimation = "Fire";
        // The target is level with the shooter and 8 to its side, so the finished turn faces +x,
        // at a right angle to the agent. The fatal ray can still hit because the gun aims itself
        // and does not follow the body's facing.
        shooter.Target = fight.Add("Target", new Vector3(8f, 0f, 12f)).Transform;
        shooter.MuzzleFlash = Flash(fight, body);
        shooter.ShootingScriptObj = fight.Add("Gun", new Vector3(0, 1.2f, 11.5f), body).AddComponent<ShootingScript>();
        shooter.ShouldShootAlso = shouldShoot;
        return shooter;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ATargetShooterTurnsToItsTargetAndFiresItsFatalRayOnlyWhenItShouldShoot(bool shouldShoot, bool kills)
    {
        using var fight = new Gunfight();
        var shooter = Shooter(fight, shouldShoot);
        fight.Start();

        fight.Game.Seconds(0.6f);
        Assert.False(fight.AgentScript.IsDie); // the first shot comes 0.7 s after firing begins
        Assert.Equal(shouldShoot ? "Fire" : "Idle", shooter.Anim.CurrentState);
        // This brings the total to 0.75 s, just past the first shot at 0.7 s, while the flash is
        // still lit. The next 0.2 s outlasts the flash.
        fight.Game.Seconds(0.15f);
        Assert.Equal(kills, fight.AgentScript.IsDie);
        Assert.Equal(shouldShoot, shooter.MuzzleFlash.ActiveSelf);
        fight.Game.Seconds(0.2f);
        Assert.False(shooter.MuzzleFlash.ActiveSelf);
        Assert.True(Mathx.Angle(shooter.Transform.Forward, Vector3.UnitX) < 6f, $"faces {shooter.Transform.Forward}"); // toward its target
    }

    [Fact]
    public void AKilledTargetShooterFreezesAndItsShotUnderWayFlashesButCastsNoRay()
    {
        using var fight = new Gunfight();
        var shooter = Shooter(fight, shouldShoot: true);
        fight.Start();
        // Stops partway into the 0.7 s wait, so a shot is already pending when the shooter dies.
        fight.Game.Seconds(0.3f);

        shooter.IsDied = true; // as a sniper kill marks it
        // Taken in the middle of the turn, since the target is off to the side; any later turning
        // would break the exact comparison at the end.
        var facing = shooter.Transform.Rotation;
        // 0.3 + 0.45 = 0.75 s, past the moment of the pending shot: the flash still appears but
        // the agent must live.
        fight.Game.Seconds(0.45f);
        Assert.True(shooter.MuzzleFlash.ActiveSelf);
        Assert.False(fight.AgentScript.IsDie);
        // Long enough for several more shots, had the shooter gone on firing.
        fight.Game.Seconds(2f);
        Assert.False(fight.AgentScript.IsDie);
        Assert.False(shooter.MuzzleFlash.ActiveSelf);
        Assert.Equal(facing, shooter.Transform.Rotation);
    }

    /// A cover gunman 8 m ahead firing toward the agent, with bursts of exactly `burst` seconds.
    private static CoverAndShoot CoverGunman(Gunfight fight, float burst, bool labelled)
    {
        var body = fight.Add("Soldier", new Vector3(0, 0, 8f));
        var gunman = body.AddComponent<CoverAndShoot>();
        gunman.Anim = body.AddComponent<Animator>();
        gunman.Anim.Controller = ShooterController;
        gunman.Target = fight.Agent.Transform;
        gunman.MuzzleFlash = Flash(fight, body);
        // Equal bounds leave no spread in the burst length, so the test can time the burst's end
        // exactly. ReloadTimer is the pause between bursts.
        gunman.MinTimeToReload = gunman.MaxTimeToReload = burst;
        gunman.ReloadTimer = 0.5f;
        if (labelled)
        {
            gunman.IsSoldier = true;
            // Built with a null parent, the template stays out of the scene; the label checked
            // later is the one in TextToDisplay.
            var template = new SceneObject("Label", null);
            template.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 40);
            template.AddComponent<Text>();
            gunman.InfoTemplate = template;
            gunman.TextToShow = "SGT. KANE";
            gunman.ChangeColor = new Color(0.2f, 1f, 0.4f, 1f);
            gunman.Offset = new Vector3(0, 2.2f, 0);
        }
        return gunman;
    }

    [Fact]
    public void ACoverGunmanAlternatesBurstsOfFlashesAndReloadPausesOfItsLengths()
    {
        using var fight = new Gunfight();
        var gunman = CoverGunman(fight, burst: 1f, labelled: false);
        fight.Start();

        (int flashes, bool shooting) Watch(float seconds)
        {
            int flashes = 0;
            bool lit = false, shooting = true;
            // The cast drops a part frame, so 0.95 s gives at most 57 frames and the watch never
            // runs past the time asked for.
            for (int i = 0; i < (int)(seconds / (1f / 60f)); i++)
            {
                fight.Game.Frames(1);
                // Counts the change from dark to lit, using the previous frame's state in lit, so
                // a flash that stays on for several frames counts once.
                if (gunman.MuzzleFlash.ActiveSelf && !lit) flashes++;
                lit = gunman.MuzzleFlash.ActiveSelf;
                // Stays true only if the flag was set in every watched frame.
                shooting &= gunman.Anim.GetBool("Shoot");
            }
            return (flashes, shooting);
        }

        var burst = Watch(0.95f);
        Assert.True(burst.shooting);
        Assert.InRange(burst.flashes, 10, 15); // up to 15 a second, each lit at least 0.05 s
        // Steps over the end of the 1 s burst, from 0.95 to 1.05 s. The watch then covers the
        // pause up to about 1.45 s, and the next 0.1 s steps over its end at 1.5 s.
        fight.Game.Seconds(0.1f);
        var pause = Watch(0.4f);
        Assert.Equal(0, pause.flashes);
        Assert.False(gunman.Anim.GetBool("Shoot"));
        fight.Game.Seconds(0.1f);
        Assert.True(Watch(0.5f).flashes > 4); // the next burst
        // The gunman stands at z = 8 and its target at the origin, so that vector is +z and its
        // forward axis points away from the agent.
        Assert.True(Mathx.Angle(gunman.Transform.Forward, Vector3.UnitZ) < 2f, "faces along the vector from its target to itself");
    }

    [Fact]
    public void ALabelledCoverGunmanFloatsItsLabelUnderTheGameplayInterfaceOverHisHead()
    {
        using var fight = new Gunfight();
        var canvas = fight.Add("Canvas", Vector3.Zero);
        canvas.AddComponent<Canvas>();
        // The gameplay interface is put under a canvas and given a RectTransform before Start, as
        // the label is created beneath it and placed in screen coordinates.
        fight.Manager.GamePlayUI.Transform.SetParent(canvas.Transform, false);
        fight.Manager.GamePlayUI.AddComponent<RectTransform>();
        var camera = fight.Add("Camera", new Vector3(0, 1.6f, 0), fight.Agent);
        camera.Tag = Tags.MainCamera;
        var view = camera.AddComponent<Camera>();
        var gunman = CoverGunman(fight, burst: 4f, labelled: true);
        fight.Start();
        fight.Game.Frames(1);

        var label = gunman.TextToDisplay;
        Assert.Equal(("SGT. KANE", gunman.ChangeColor), (label.Content, label.Color));
        Assert.Same(fight.Manager.GamePlayUI.Transform, label.Transform.Parent);
        // The expected place is the point 2.2 above the gunman's feet projected through the main
        // camera; the label must lie within half a pixel of it.
        var expected = view.WorldToScreenPoint(gunman.Transform.Position + gunman.Offset);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), label.GetComponent<RectTransform>().Position) < 0.5f);
    }
}
