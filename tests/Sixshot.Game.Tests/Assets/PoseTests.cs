/*
 * Samples poses on a bare humanoid skeleton and checks where the bones end up, with broad bounds
 * for every registered pose and closer rules for grounded, aiming, sitting and club poses. Each
 * test opens a HeadlessGame first, because Showing builds its figure in the running scene. ShowAt
 * then moves the figure to a phase of the pose, and the bones are read straight afterwards without
 * running a frame.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Assets;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Assets;

/// The poses figures can show: the engine's base poses and the game's.
public class PoseTests
{
    /// A bare figure at the root of the running scene showing the pose.
    private static (Animator animator, Transform[] bones) Showing(string pose)
    {
        var root = new SceneObject(pose);
        var bones = HumanoidBuilder.BuildSkeleton(root);
        var animator = root.AddComponent<Animator>();
        // The controller has a single state with a fixed name, so ShowAt can play it whatever the
        // pose is called.
        animator.Controller = ControllerLoader.Parse($"format: 1\nstates: [ {{ name: Shown, pose: {pose} }} ]", "pose.yaml");
        return (animator, bones);
    }

    private static void ShowAt(Animator animator, string pose, float phase)
    {
        animator.Play("Shown");
        // The step is a time from the start of the pose: phase 0.25 of a pose 2 seconds long steps
        // 0.5 seconds. This relies on Play starting the state over at each call.
        animator.Step(phase * PoseLibrary.Find(pose).Length);
    }

    public static TheoryData<string> AllPoses()
    {
        // The names are read while the test cases are being listed, before any HeadlessGame
        // exists, so registration cannot be left to the tests.
        GameAssets.Register();
        return new(PoseLibrary.Names);
    }

    [Theory]
    [MemberData(nameof(AllPoses))]
    public void EveryPoseKeepsTheLimbsAttachedAndFinite(string pose)
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Showing(pose);
        // 0.125 is exact in binary, so the sum reaches exactly 1 and both ends of the pose are
        // among the nine samples.
        for (float phase = 0f; phase <= 1f; phase += 0.125f)
        {
            ShowAt(animator, pose, phase);
            foreach (var bone in bones)
            {
                var p = bone.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{pose} {bone.Name} at {phase}");
                Assert.InRange(p.Y, -0.05f, 2.4f);
                Assert.InRange(MathF.Abs(p.X), 0f, 0.8f);
            }
            // Limbs keep their lengths: the poses only turn them (and move the hips).
            Assert.Equal(HumanoidProportions.Shin, Vector3.Distance(bones[(int)HumanoidBone.ShinL].Position, bones[(int)HumanoidBone.FootL].Position), 3);
        }
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("RifleIdle")]
    [InlineData("RifleWalk")]
    [InlineData("StandShoot")]
    [InlineData("CoverHide")]
    [InlineData("CoverShoot")]
    [InlineData("StrafeLeft")]
    [InlineData("HandsUp")]
    [InlineData("Reach")]
    [InlineData("AimPistol")]
    [InlineData("Reload")]
    [InlineData("Sit")]
    [InlineData("StandUp")]
    [InlineData("ClubIdle")]
    [InlineData("ClubSwing")]
    public void GroundedPosesKeepAFootOnTheGround(string pose)
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Showing(pose);
        for (float phase = 0f; phase <= 1f; phase += 0.1f)
        {
            ShowAt(animator, pose, phase);
            // Only the lower foot has to stand at ankle height, within a centimetre, so a walking
            // pose may lift the other one.
            float lowest = MathF.Min(bones[(int)HumanoidBone.FootL].Position.Y, bones[(int)HumanoidBone.FootR].Position.Y);
            Assert.InRange(lowest, HumanoidProportions.AnkleHeight - 0.01f, HumanoidProportions.AnkleHeight + 0.01f);
        }
    }

    [Theory]
    [InlineData("StandShoot", 0.75f)]
    [InlineData("CoverShoot", 0.75f)]
    [InlineData("StrafeRight", 0.3f)]
    [InlineData("AimPistol", 0.5f)]
    public void AimingPosesPointTheWeaponHandStraightAhead(string pose, float phase)
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Showing(pose);
        ShowAt(animator, pose, phase);
        var hand = bones[(int)HumanoidBone.HandR];
        // The hand's forward axis stands for the weapon's direction, and +z is straight ahead of a
        // figure that has not been turned. The limit is in degrees.
        Assert.True(Mathx.Angle(hand.Forward, Vector3.UnitZ) < 2f, $"weapon points {hand.Forward}");
        Assert.True(hand.Position.Y > 1.15f, "the weapon is raised");
    }

    [Fact]
    public void SittingLowersTheHipsToSeatHeightAndStandingUpEndsUpright()
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Showing("StandUp");
        ShowAt(animator, "StandUp", 0f);
        // Phase 0 is the seated end of the pose, with the hips about half a metre up. By phase 1
        // they must have risen to about 0.95.
        Assert.InRange(bones[(int)HumanoidBone.Hips].Position.Y, 0.45f, 0.55f);
        ShowAt(animator, "StandUp", 1f);
        Assert.InRange(bones[(int)HumanoidBone.Hips].Position.Y, 0.93f, 0.96f);
        Assert.True(Mathx.Angle(bones[(int)HumanoidBone.Chest].Up, Vector3.UnitY) < 5f);
    }

    [Fact]
    public void TheClubSwingComesDownFromOverTheShoulderToInFront()
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Showing("ClubSwing");
        ShowAt(animator, "ClubSwing", 0.1f);
        // This and the variable for the strike below hold the same live transform, so the raised
        // hand must be checked before the next ShowAt moves it.
        var raised = bones[(int)HumanoidBone.HandR];
        Assert.True(raised.Position.Y > 1.5f && raised.Forward.Y > 0.3f, $"wound up: hand at {raised.Position}, club along {raised.Forward}");
        ShowAt(animator, "ClubSwing", 0.55f);
        var struck = bones[(int)HumanoidBone.HandR];
        Assert.True(struck.Position.Y < 1.2f && struck.Position.Z > 0.3f && struck.Forward.Y < 0f, $"struck: hand at {struck.Position}, club along {struck.Forward}");
    }
}
