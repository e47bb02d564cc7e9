/*
 * Checks when a figure's limbs become a falling body and when they stay put. StandingFigure builds
 * ground and an animated figure with limb colliders and a Ragdoll, then both tests switch the
 * animator off. One also clears the kinematic flags and waits for the body to settle, while the
 * other leaves them set and expects no movement.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Animation;

public class RagdollTests
{
    private static (Animator animator, Transform[] bones, Ragdoll ragdoll) StandingFigure(HeadlessGame game)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top face is at y = 0, which the height
        // checks rely on.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var (animator, bones) = Figures.Make(Figures.Gunman());
        HumanoidBuilder.AddBodyColliders(bones, rigidBodies: true);
        var ragdoll = animator.SceneObject.AddComponent<Ragdoll>();
        game.Seconds(0.5f);
        return (animator, bones, ragdoll);
    }

    [Fact]
    public void ClearingTheLimbsKinematicFlagsCollapsesTheBodyOntoTheGroundInOnePiece()
    {
        using var game = new HeadlessGame();
        var (animator, bones, ragdoll) = StandingFigure(game);
        var lengths = Lengths(bones);
        // The animator goes off before the limbs are released, so it no longer drives the bones
        // that physics is about to move.
        animator.Enabled = false;
        foreach (var body in animator.SceneObject.GetComponentsInChildren<RigidBody>()) body.IsKinematic = false;
        Assert.True(game.RunUntil(() => ragdoll.HasSettled, 6f));

        Assert.True(bones[(int)HumanoidBone.Hips].Position.Y < 0.35f, "the body lies on the ground");
        Assert.True(bones[(int)HumanoidBone.Head].Position.Y < 0.4f);
        foreach (var bone in bones) Assert.True(bone.Position.Y > -0.05f, $"{bone.Name} stays above the ground");
        var now = Lengths(bones);
        // Compared after rounding to one decimal, so small joint stretch passes but a limb pulled
        // apart does not.
        for (int i = 0; i < lengths.Length; i++) Assert.Equal(lengths[i], now[i], 1);
        Assert.All(animator.SceneObject.GetComponentsInChildren<RigidBody>(), body => Assert.True(body.IsKinematic));
        // The ray starts one unit above the chest and points down, so hitting the chest's own
        // collider shows that colliders followed the fallen bones.
        Assert.True(Sixshot.Engine.Physics.Physics.Raycast(bones[(int)HumanoidBone.Chest].TransformPoint(new Vector3(0f, 0.25f, 0f)) + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f));
        Assert.Equal("spine.003", hit.Collider.Name);
    }

    [Fact]
    public void ADisabledAnimatorAloneLeavesTheBodyStandingFrozen()
    {
        using var game = new HeadlessGame();
        var (animator, bones, ragdoll) = StandingFigure(game);
        animator.Enabled = false;
        var frozen = bones.Select(b => b.Position).ToArray();
        game.Seconds(2f);
        Assert.False(ragdoll.IsFalling);
        // Frozen up to the rounding of one round trip through the kinematic limb bodies.
        for (int i = 0; i < bones.Length; i++) Assert.True(Vector3.Distance(frozen[i], bones[i].Position) < 1e-5f, bones[i].Name);
    }

    /// Distances between each limb's joint and the next joint down the chain.
    private static float[] Lengths(Transform[] bones) => new[]
    {
        (HumanoidBone.UpperArmL, HumanoidBone.ForearmL), (HumanoidBone.ForearmR, HumanoidBone.HandR),
        (HumanoidBone.ThighL, HumanoidBone.ShinL), (HumanoidBone.ShinR, HumanoidBone.FootR), (HumanoidBone.Chest, HumanoidBone.Head),
    }.Select(pair => Vector3.Distance(bones[(int)pair.Item1].Position, bones[(int)pair.Item2].Position)).ToArray();
}
