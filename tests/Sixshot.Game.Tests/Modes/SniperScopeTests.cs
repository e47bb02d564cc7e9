/*
 * Tests the sniper rifle's shooting, reloading and zooming in a running level built by SniperRig.
 * Aim turns the view and runs a frame so the next shot goes where it points; Fire presses once and
 * then lets 0.2 s pass so the shot ends. Tests call Shoot directly where the result must be seen
 * before any time passes. Rounds and enemy counts are read from the level's manager, so each test
 * builds its own rig. The waits are chosen around the rig's 1 s reload and 0.1 s flash, and must
 * change with them.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;
using Sixshot.Game.Tests.Actors;

namespace Sixshot.Game.Tests.Modes;

public class SniperScopeTests
{
    [Fact]
    public void ThreeRoundsAReloadFromTheReserveThenFailureWhenBothAreEmpty()
    {
        using var rig = new SniperRig(reserve: 3);
        var manager = rig.Manager;
        rig.Aim(new Vector3(0f, 200f, 50f)); // the sky: shots that hit nothing
        // CurrentBullets is the magazine and MaxBullets the reserve behind it.
        Assert.Equal((3, 3), (manager.CurrentBullets, manager.MaxBullets));

        rig.Fire();
        rig.Fire();
        Assert.Equal(1, manager.CurrentBullets);
        // The third round empties the magazine while the reserve still holds 3, which starts the
        // reload rather than failing the level.
        rig.Fire();
        Assert.Equal(0, manager.CurrentBullets);
        Assert.True(rig.Scope.IsReload);
        Assert.True(rig.Scope.WeaponAnim.GetBool("Reload"));

        rig.Fire(); // during the reload the fire control does nothing
        Assert.Equal(0, manager.CurrentBullets);
        Assert.False(manager.LevelFailed.ActiveSelf);

        // With the 0.2 s after each of the last two presses this makes 1.3 s since the reload
        // began, past its 1 s. The reserve then moves into the magazine: (0, 3) becomes (3, 0).
        rig.World.Game.Seconds(0.9f);
        Assert.Equal((3, 0), (manager.CurrentBullets, manager.MaxBullets));
        Assert.False(rig.Scope.WeaponAnim.GetBool("Reload"));

        // Two rounds leave one in the magazine, so an empty reserve alone does not fail the level.
        rig.Fire();
        rig.Fire();
        Assert.False(manager.LevelFailed.ActiveSelf);
        rig.Scope.Shoot(); // the last round with an empty reserve fails the level at once
        Assert.Equal(0, manager.CurrentBullets);
        Assert.True(manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void PressesWithinOneShotRecoilAgainButCountOneRound()
    {
        using var rig = new SniperRig();
        rig.Aim(new Vector3(0f, 200f, 50f));
        var recoil = GenericRecoil.instance;
        rig.Scope.Shoot();
        // No frame runs between the two presses, so the second falls inside the first shot: the
        // kick doubles but the magazine only goes from 3 to 2.
        rig.Scope.Shoot();
        Assert.Equal(2, rig.Manager.CurrentBullets);
        Assert.Equal(-2f * recoil.StandHipRecoilRotation.X, recoil.rotationalRecoil.X, 3);
        Assert.True(rig.Scope.MuzzleFlash.ActiveSelf);
        // Long enough for the 0.1 s flash to go out and the shot to end, so the next press spends
        // a round again.
        rig.World.Game.Seconds(0.15f);
        Assert.False(rig.Scope.MuzzleFlash.ActiveSelf);
        rig.Fire();
        Assert.Equal(1, rig.Manager.CurrentBullets);
    }

    [Fact]
    public void AHitKillsOutrightUnlessItIsTheGun()
    {
        using var rig = new SniperRig();
        // An enemy whose controller sits on its first child, with a limb body, a gun part and a guard's brain.
        var enemy = rig.Target("Enemy", new Vector3(0f, 0.9f, 20f));
        // Parented before the limb and the gun, so that it is the enemy's first child; keep this
        // order.
        var figure = new SceneObject("Figure");
        figure.Transform.SetParent(enemy.Transform, false);
        var animator = figure.AddComponent<Animator>();
        var limb = new SceneObject("Limb");
        limb.Transform.SetParent(enemy.Transform, false);
        var body = limb.AddComponent<RigidBody>();
        // Starts kinematic so that the check at the end can only pass if the kill released it.
        body.IsKinematic = true;
        var gun = new SceneObject("Gun") { Tag = GameTags.Gun };
        gun.Transform.SetParent(enemy.Transform, false);
        // The gun's box spans 0.65 to 0.95 to the side, clear of the body's half width of 0.4, and
        // sits nearer the shooter, so a shot at it cannot strike the body instead.
        gun.Transform.LocalPosition = new Vector3(0.8f, 0.3f, -0.5f);
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var guard = enemy.AddComponent<BodyGuard>();
        rig.World.Game.Frames(1);

        rig.Aim(gun.Transform.Position);
        rig.Fire();
        // The gun took the hit: the enemy keeps its tag and its animator still runs.
        Assert.Equal(GameTags.Enemy, enemy.Tag);
        Assert.True(animator.Enabled);

        // This is the second of three rounds, so no reload gets in the way of the shot.
        rig.Aim(enemy.Transform.Position);
        rig.Fire();
        Assert.Equal(Tags.Untagged, enemy.Tag);
        Assert.False(animator.Enabled);
        Assert.True(guard.IsDied);
        Assert.Equal(1, rig.Manager.AllEnemies); // the bystander is left
        Assert.False(body.IsKinematic); // the limbs fall as a ragdoll
    }

    [Fact]
    public void AGunmanKilledOutrightFallsTheWayAGunmanDies()
    {
        using var rig = new SniperRig();
        var enemy = rig.Target("Gunman", new Vector3(0f, 0.9f, 20f));
        var gunman = enemy.AddComponent<ShootingAI>();
        rig.World.Game.Frames(1);
        rig.Aim(enemy.Transform.Position);
        rig.Fire();
        // This enemy has no figure or limbs, so the kill is read from its health, which one hit
        // must bring to exactly 0.
        Assert.Equal(0f, gunman.MyHealth);
    }

    [Theory]
    [InlineData(true)]   // the drum itself is the look: it vanishes and stops taking hits
    [InlineData(false)]  // the look is a child: only the blast goes off
    public void AHitOnAnExplosiveSetsItOff(bool lookOnTheStruckObject)
    {
        using var rig = new SniperRig();
        var drum = new SceneObject("Drum") { Tag = GameTags.Explosive };
        drum.Transform.Position = new Vector3(2f, 0.5f, 15f);
        var collider = drum.AddComponent<BoxCollider>();
        var blast = new SceneObject("Blast");
        blast.Transform.SetParent(drum.Transform, false);
        // Starts hidden, so only the hit can account for it being active later.
        blast.SetActive(false);
        // The renderer goes either on the drum, beside the collider that is struck, or on a child.
        // In the first case the hit must disable both renderer and collider; in the second both
        // stay enabled.
        var look = (lookOnTheStruckObject ? drum : new SceneObject("Shell")).AddComponent<MeshRenderer>();
        if (!lookOnTheStruckObject) look.Transform.SetParent(drum.Transform, false);
        rig.World.Game.Frames(1);

        rig.Aim(drum.Transform.Position);
        rig.Fire();
        Assert.True(blast.ActiveSelf);
        Assert.Equal(!lookOnTheStruckObject, look.Enabled);
        Assert.Equal(!lookOnTheStruckObject, collider.Enabled);
    }

    [Fact]
    public void TheScopeZoomsAfterItsDelayAndASecondPressInTheDelayLeavesAtOnce()
    {
        using var rig = new SniperRig();
        var scope = rig.Scope;
        Assert.Same(rig.Camera, Camera.Main);

        scope.Scope();
        // The aim flag, crosshair and animator change with the press itself; the field of view,
        // overlay and rifle mesh wait for the delay, which 0.45 s outlasts.
        Assert.True(scope.IsAim);
        Assert.False(scope.Crosshair.ActiveSelf);
        Assert.True(scope.Anim.GetBool("Aim"));
        rig.World.Game.Seconds(0.45f);
        Assert.Equal((20f, true, false), (rig.Camera.FieldOfView, scope.ScopeUI.ActiveSelf, rig.RifleLook.Enabled));

        // Leaving has no delay: all of it is undone before another frame runs.
        scope.Scope();
        Assert.Equal((60f, false, true, true, false), (rig.Camera.FieldOfView, scope.ScopeUI.ActiveSelf, rig.RifleLook.Enabled, scope.Crosshair.ActiveSelf, scope.IsAim));

        // Twice within the delay: off at once, and the pending zoom still lands while IsAim is false.
        scope.Scope();
        rig.World.Game.Seconds(0.1f);
        scope.Scope();
        Assert.Equal(60f, rig.Camera.FieldOfView);
        // Counted from the first press this is 0.5 s, so the zoom it started is due although the
        // second press has already left the aim.
        rig.World.Game.Seconds(0.4f);
        Assert.Equal((20f, true, false), (rig.Camera.FieldOfView, scope.ScopeUI.ActiveSelf, scope.IsAim));
        // The press goes by IsAim and not by the zoom on screen, so from this mixed state it
        // enters the aim again.
        scope.Scope();
        Assert.True(scope.IsAim);
    }

    [Fact]
    public void EmptyingTheMagazineWhileZoomedLeavesTheZoomAndLocksTheScopeUntilTheReloadEnds()
    {
        using var rig = new SniperRig();
        var scope = rig.Scope;
        rig.Aim(new Vector3(0f, 200f, 50f));
        scope.Scope();
        rig.World.Game.Seconds(0.5f);
        rig.Fire();
        rig.Fire();
        Assert.False(scope.MuzzleFlash.ActiveSelf); // no flash while zoomed
        // The last round of the magazine, with 3 in reserve. No frame follows before the checks,
        // so the shot itself must drop the zoom, lock the button and start the reload.
        scope.Shoot();
        Assert.False(scope.IsAim);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        Assert.False(scope.ScopeButton.Interactable);
        Assert.True(scope.WeaponAnim.GetBool("Reload"));
        // Just past the 1 s reload, which gives the button back.
        rig.World.Game.Seconds(1.1f);
        Assert.True(scope.ScopeButton.Interactable);
    }

    [Fact]
    public void TheRifleRidesTheAgentsViewWhoseAimRayCoversWhatTheRifleAimsAt()
    {
        using var rig = new SniperRig();
        var agent = rig.World.Agent;
        // The mount hangs the rifle's camera on the agent's camera with no offset, so both look
        // out from the same point.
        Assert.Same(agent.FpsCamera, rig.Camera.Transform.Parent);
        Assert.True(agent.PistolStowed);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.LocalPosition);

        agent.shootnow = true; // a press on the touch pad: the stowed pistol does not fire
        rig.World.Game.Seconds(0.5f);
        // The full magazine shows that the agent's fire switch spends no round either; in these
        // tests only Shoot does.
        Assert.Equal(3, rig.Manager.CurrentBullets);
    }
}
