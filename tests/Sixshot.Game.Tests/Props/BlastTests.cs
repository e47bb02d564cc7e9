/*
 * Checks what a blast does to those around it and to the camera. Barrel builds the blast switched
 * off, and a test sets it off by activating the object and stepping frames so that physics can
 * report what is inside the volume. Damage is read from the gunmen's health and tags, and the
 * barrel's own state shows whether it went at first use. The camera test needs no fight and runs
 * in a bare headless game.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Actors;

namespace Sixshot.Game.Tests.Props;

public class BlastTests
{
    private static readonly Vector3 BarrelAt = new(0f, 0f, 12f);

    /// An explosive barrel with its inactive blast volume (radius 3) and an effect placed beside it.
    private static (SceneObject barrel, SceneObject blast, SceneObject effect) Barrel(Gunfight fight, bool deactivateAfterUse)
    {
        var barrel = fight.Add("Barrel", BarrelAt);
        barrel.Tag = GameTags.Explosive;
        // The blast is a child of the barrel, so switching the barrel off takes the volume with
        // it.
        var blast = fight.Add("Blast", BarrelAt + Vector3.UnitY, barrel);
        // Switched off while it is being built, because activating it is what starts the blast.
        blast.SetActive(false);
        var volume = blast.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 3f;
        var effect = fight.Add("Fireball", BarrelAt);
        effect.SetActive(false);
        var explosion = blast.AddComponent<Explosion>();
        explosion.ExplosionParticles = effect;
        explosion.DeactiveAfterUse = deactivateAfterUse;
        return (barrel, blast, effect);
    }

    private static ShootingAI Gunman(Gunfight fight, Vector3 at) =>
        fight.Gunman(at, at + new Vector3(0f, 0f, 1f), g => g.DistanceToCheckWithPlayer = 0f);

    [Fact]
    public void ABlastHurtsOnlyTheEnemiesInsideItsVolume()
    {
        using var fight = new Gunfight();
        var near = Gunman(fight, BarrelAt + new Vector3(1.5f, 0f, 0f));
        // Six away against a radius of 3 leaves this gunman well outside; the near one, at 1.5, is
        // inside.
        var far = Gunman(fight, BarrelAt + new Vector3(6f, 0f, 0f));
        var friend = fight.Add("Friend", BarrelAt + new Vector3(-1f, 0f, 0f));
        friend.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        friend.AddComponent<RigidBody>().IsKinematic = true;
        var (barrel, blast, effect) = Barrel(fight, deactivateAfterUse: false);
        fight.Start();

        blast.SetActive(true);
        fight.Game.Frames(1);
        Assert.True(effect.ActiveSelf, "the blast shows its effect");
        // The effect shows after one frame, but the damage gets a few more for the volume's
        // contacts to come through.
        fight.Game.Frames(3);

        // One collider takes health from 30 to -70. More colliders inside take it lower, so only
        // an upper limit is checked.
        Assert.True(near.MyHealth <= 30f - Explosion.Damage, "each of its colliders inside takes 100");
        Assert.Equal(30f, far.MyHealth);
        Assert.True(fight.Game.RunUntil(() => near.CompareTag(Tags.Untagged), 0.2f), "the blast did not kill");
        Assert.Equal(GameTags.Enemy, far.Tag);
        Assert.True(barrel.ActiveSelf);
    }

    /// <summary>
    /// With the crate present, its entry comes first and the barrel goes before the gunman is hurt.
    /// Without it, the gunman is the first entry and takes the damage.
    /// </summary>
    [Theory]
    // a crate sits in the volume before the gunman came; the first entry switches the barrel off
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ABlastThatGoesAtFirstUseHarmsNoEnemyAfterTheFirstEntry(bool crateFirst, bool gunmanHurt)
    {
        using var fight = new Gunfight();
        if (crateFirst)
        {
            // About 1.1 from the volume's centre, well inside the radius, and added before the
            // gunman.
            var crate = fight.Add("Crate", BarrelAt + new Vector3(0f, 0.5f, -1f));
            crate.AddComponent<BoxCollider>();
        }
        var gunman = Gunman(fight, BarrelAt + new Vector3(1.5f, 0f, 0f));
        var (barrel, blast, _) = Barrel(fight, deactivateAfterUse: true);
        fight.Start();

        blast.SetActive(true);
        fight.Game.Frames(3);
        Assert.False(barrel.ActiveSelf);
        Assert.Equal(gunmanHurt, gunman.MyHealth < 30f);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(40f, false)] // beyond its radius
    public void ANearBlastShakesTheCameraBrieflyAndPutsItBackExactly(float distance, bool shakes)
    {
        using var game = new Sixshot.TestHost.HeadlessGame();
        var camera = new SceneObject("Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Sixshot.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0.5f, 1.6f, 0f);
        var blast = new SceneObject("Blast");
        blast.SetActive(false);
        blast.Transform.Position = new Vector3(0f, 1f, distance);
        var shake = blast.AddComponent<CameraShake>();
        game.Frames(1);

        blast.SetActive(true);
        float moved = 0f;
        for (int i = 0; i < 12; i++)
        {
            game.Frames(1);
            // Keeps the largest offset over the frames, since a single frame of the shake could
            // happen to lie close to the resting place.
            moved = MathF.Max(moved, Vector3.Distance(camera.Transform.Position, new Vector3(0.5f, 1.6f, 0f)));
        }
        Assert.Equal(shakes, moved > 0.01f);
        // An offset of Strength along all three axes is √3, about 1.73, times Strength long, so
        // 1.8 is just above that.
        Assert.True(moved <= shake.Strength * 1.8f);
        // A full Duration on top of the 12 frames puts the shake in the past, and the position
        // must then match exactly, not nearly.
        game.Seconds(shake.Duration);
        Assert.Equal(new Vector3(0.5f, 1.6f, 0f), camera.Transform.Position);
    }
}
