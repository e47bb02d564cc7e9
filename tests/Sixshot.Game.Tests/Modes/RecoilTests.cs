/*
 * Tests the recoil component on a bare gun, with one transform that takes the push and a child of
 * it that takes the turn. A call to Recoil adds a kick to two target vectors at once, and the
 * physics steps that follow shrink those targets while the transforms chase them. So the tests
 * that judge a kick read the targets before any frame runs, and the tests that judge the motion
 * advance the game first.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Modes;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Modes;

public class RecoilTests
{
    private sealed class Weapon : IDisposable
    {
        public readonly HeadlessGame Game = new(seed: 7);
        public readonly GenericRecoil Recoil;
        public readonly Transform Kick, Pivot;

        public Weapon()
        {
            var gun = new SceneObject("Gun");
            Kick = new SceneObject("Kick").Transform;
            Kick.SetParent(gun.Transform, false);
            Pivot = new SceneObject("Pivot").Transform;
            Pivot.SetParent(Kick, false);
            Recoil = gun.AddComponent<GenericRecoil>();
            Recoil.RecoilPosition = Kick;
            Recoil.RotationPoint = Pivot;
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(false, 10f, 5f, 7f, 0.015f)]
    [InlineData(true, 10f, 4f, 6f, 0.015f)]
    public void OneShotClimbsAFixedAmountJittersWithinItsRangesAndPushesBack(bool aiming, float climb, float yaw, float roll, float side)
    {
        using var weapon = new Weapon();
        for (int shot = 0; shot < 20; shot++)
        {
            // Kicks add up and no frame runs in this loop to shrink them, so without the reset the
            // second hip shot would read -20 instead of -10.
            weapon.Recoil.rotationalRecoil = weapon.Recoil.positionalRecoil = Vector3.Zero;
            weapon.Recoil.Recoil(aiming);
            var r = weapon.Recoil.rotationalRecoil;
            var p = weapon.Recoil.positionalRecoil;
            Assert.Equal(-climb, r.X);
            Assert.InRange(r.Y, -yaw, yaw);
            Assert.InRange(r.Z, -roll, roll);
            Assert.InRange(p.X, -side, side);
            Assert.Equal((0f, -0.2f), (p.Y, p.Z));
        }
    }

    [Fact]
    public void KicksWithinOneStepAddUp()
    {
        using var weapon = new Weapon();
        for (int i = 0; i < 3; i++) weapon.Recoil.Recoil(false);
        Assert.Equal(-30f, weapon.Recoil.rotationalRecoil.X, 3);
        Assert.Equal(-0.6f, weapon.Recoil.positionalRecoil.Z, 3);
    }

    [Fact]
    public void TheWeaponKicksAndSpringsBackToRest()
    {
        using var weapon = new Weapon();
        weapon.Recoil.Recoil(false);
        weapon.Game.Seconds(0.1f);
        Assert.True(weapon.Kick.LocalPosition.Z < -0.01f, "the model jumps back");
        // Euler angles read back from 0 to 360 here, so a small climb of -2 degrees shows as 358.
        Assert.True(weapon.Pivot.LocalEulerAngles.X > 180f, "the muzzle climbs (a negative pitch)");

        weapon.Game.Seconds(2f);
        Assert.True(weapon.Kick.LocalPosition.Length() < 1e-3f, $"back at rest, not {weapon.Kick.LocalPosition}");
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99999
        // allows about half a degree.
        Assert.True(Math.Abs(Quaternion.Dot(weapon.Pivot.LocalRotation, Quaternion.Identity)) > 0.99999f);
        Assert.True(weapon.Recoil.rotationalRecoil.Length() < 1e-3f && weapon.Recoil.positionalRecoil.Length() < 1e-3f);
    }

    [Fact]
    public void EachStepKeepsItsShareOfTheTargetsAndTheModelClosesItsShareOfTheGap()
    {
        using var weapon = new Weapon();
        var recoil = weapon.Recoil;
        recoil.rotationalRecoil = new Vector3(-10f, 0f, 0f);
        recoil.positionalRecoil = new Vector3(0f, 0f, -0.2f);
        weapon.Game.Frames(1);
        // The figures below hold for exactly one step: after a second one the rotation target
        // would be -0.576, not -2.4.
        Assert.Equal(1, weapon.Game.Loop.PhysicsStepsLastFrame);

        // One 0.02 s step with the defaults: 24 % of the rotation target and 64 % of the position target stay,
        // and the model closes 16 % of its gap to each.
        Assert.Equal(-2.4f, recoil.rotationalRecoil.X, 4);
        Assert.Equal(-0.128f, recoil.positionalRecoil.Z, 4);
        // The targets shrink before the model moves: 16 % of -0.128 is about -0.0205, while 16 %
        // of the unshrunk -0.2 would be -0.032.
        Assert.Equal(-0.128f * 0.16f, weapon.Kick.LocalPosition.Z, 4);
        Assert.Equal(-2.4f * 0.16f, recoil.rot.X, 4);
    }
}
