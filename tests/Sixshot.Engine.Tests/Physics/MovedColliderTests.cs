using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

using Physics = Sixshot.Engine.Physics.Physics;

/// Colliders moved by code between steps: queries see them at once at their new place (even far outside
/// their old broad-phase box), and the next step's contacts include them.
public class MovedColliderTests
{
    public static TheoryData<string> Movers() => new() { "static", "static under a moved parent", "kinematic body", "member of a kinematic body" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void QueriesFindAMovedColliderAtItsNewPlaceOnly(string mover)
    {
        using var game = new HeadlessGame();
        var holder = new SceneObject("holder");
        var limb = PhysicsScene.Box("limb", new Vector3(0, 0, 5), parent: holder.Transform);
        if (mover.Contains("kinematic")) PhysicsScene.Body(mover.StartsWith("member") ? holder : limb, kinematic: true);
        if (mover.StartsWith("member")) PhysicsScene.Box("torso", new Vector3(0, 0, -5), parent: holder.Transform);
        game.Frames(3);
        Assert.True(Physics.Raycast(new Vector3(-20, 0, 5), Vector3.UnitX, out var before, 100f));

        for (int i = 0; i < 3; i++)
        {
            // Farther each time, within one frame and across steps: each new place is seen, the old one is empty.
            var target = new Vector3(0, 4 + 3 * i, 5);
            if (mover == "static under a moved parent") holder.Transform.Position = target - new Vector3(0, 0, 5);
            else limb.Transform.Position = target;
            Assert.True(Physics.Raycast(new Vector3(-20, target.Y, 5), Vector3.UnitX, out var hit, 100f), $"{mover} at {target}");
            Assert.Equal("limb", hit.Collider.Name);
            Assert.Equal(19.5f, hit.Distance, 3);
            Assert.Contains(limb.GetComponent<Collider>(), Physics.OverlapSphere(target, 0.2f));
            Assert.DoesNotContain(limb.GetComponent<Collider>(), Physics.OverlapSphere(target - new Vector3(0, 3, 0), 0.2f));
            game.Frames(i);
        }
        Assert.Equal("limb", before.Collider.Name);
    }

    [Fact]
    public void AKinematicBodyTeleportedIntoAFallingBodyMeetsItInThatVeryStep()
    {
        using var game = new HeadlessGame();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 10, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var log = ball.AddComponent<ContactLog>();
        var falling = PhysicsScene.Body(ball);
        falling.UseGravity = false;
        var paddle = PhysicsScene.Box("paddle", new Vector3(40, 0, 0), new Vector3(2, 0.4f, 2));
        PhysicsScene.Body(paddle, kinematic: true);
        int metAt = -1;
        new SceneObject("script").AddComponent<StepScript>().Run = step =>
        {
            falling.Velocity = new Vector3(0, -1, 0);
            if (step == 5)
            {
                // Right under the ball, already touching it, just before the step.
                paddle.Transform.Position = ball.Transform.Position - new Vector3(0, 0.65f, 0);
                metAt = step;
            }
        };
        ContactLog.Step = 0;
        game.Frames(12);
        Assert.Contains($"{metAt} collide paddle", log.Events);
    }

    [Fact]
    public void AKinematicBodyThatSleptMeetsTheSleepingBodyItIsMovedIntoAsSoonAsItIsAwake()
    {
        using var game = new HeadlessGame();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        PhysicsScene.Body(crate);
        var log = crate.AddComponent<ContactLog>();
        var door = PhysicsScene.Box("door", new Vector3(1.03f, 0.5f, 0)); // 3 cm beside the crate
        PhysicsScene.Body(door, kinematic: true);
        const int push = 250; // both asleep long before, and the broad phase has forgotten the idle pair
        new SceneObject("script").AddComponent<StepScript>().Run = step =>
        {
            if (step != push) return;
            Assert.True(crate.GetComponent<RigidBody>().IsSleeping && door.GetComponent<RigidBody>().IsSleeping);
            door.Transform.Position -= new Vector3(0.05f, 0, 0); // 2 cm into the crate, well inside its margin
        };
        ContactLog.Step = 0;
        game.Seconds(5.5f);
        // Two sleeping bodies are not tested against each other: the door, woken by its move, meets the crate in
        // the next step, as a door moved through the package itself would.
        Assert.Equal($"{push + 1} collide door", log.Events.Single(e => e.EndsWith("collide door")));
        Assert.True(crate.Transform.Position.X < -0.005f, $"the crate was pushed aside: {crate.Transform.Position.X}");
    }

    [Theory]
    [InlineData(false, 2)] // asleep: woken by the switch, it is tested in the step after the next
    [InlineData(true, 0)]  // kept awake by small moves (an animated limb): tested in that very step
    public void ABodySwitchedToSimulatedMeetsWhatItRestsOnAsSoonAsItIsAwake(bool moving, int stepsLater)
    {
        using var game = new HeadlessGame();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        var body = PhysicsScene.Body(crate, kinematic: true);
        var log = crate.AddComponent<ContactLog>();
        const int release = 100;
        new SceneObject("script").AddComponent<StepScript>().Run = step =>
        {
            if (moving && step < release) crate.Transform.Position = new Vector3(step % 2 * 0.001f, 0.5f, 0);
            if (step == release) body.IsKinematic = false;
        };
        ContactLog.Step = 0;
        game.Seconds(3f);
        // As a body switched through the package itself: no step is lost finding the pair.
        Assert.Equal($"{release + stepsLater} collide Ground", log.Events.Single(e => e.EndsWith("collide Ground")));
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }
}
