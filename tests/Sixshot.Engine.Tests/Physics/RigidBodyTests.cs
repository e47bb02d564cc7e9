/*
 * Checks rigid bodies in a headless game: falling, sleeping, forces, kinematic switching,
 * contacts, mass properties, repeatability and copying. A test opens a HeadlessGame first, builds
 * its objects through PhysicsScene, lets time pass with Seconds, Frames or RunUntil, and then
 * reads transforms and bodies. Frames and physics steps are different units: the expected values
 * below imply a step of 0.02 s, against a frame of 1/60 s. Outcomes that depend on contacts or
 * falling are therefore checked against bounds, while those that follow from a formula are checked
 * to several decimals.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

using Physics = Sixshot.Engine.Physics.Physics;

public class RigidBodyTests
{
    [Fact]
    public void ADroppedCrateComesToRestOnTheGroundAndFallsAsleep()
    {
        using var game = new HeadlessGame();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 2, 0));
        var body = PhysicsScene.Body(crate);
        game.Seconds(0.3f);
        Assert.False(body.IsSleeping);
        // Free fall for 0.3 s gives roughly -2.9 m/s, so -1 leaves ample room for step timing.
        Assert.True(body.Velocity.Y < -1f);
        Assert.True(game.RunUntil(() => body.IsSleeping, 5f));
        // The crate's half height is 0.5, so its centre rests there above ground at y = 0; the
        // comparison rounds to one decimal, which tolerates slight sinking.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // The box is centred on its transform, so a gap here would mean that the body and the
        // transform had drifted apart.
        Assert.True(Vector3.Distance(crate.Transform.Position, body.WorldCenterOfMass) < 1e-4f);

        body.WakeUp();
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void AnExplosionPushesOnlyTheBodiesWithinItsRadiusWeakerFurtherOut()
    {
        using var game = new HeadlessGame();
        PhysicsScene.Ground();
        var crates = Enumerable.Range(1, 7)
            .Select(i => PhysicsScene.Body(PhysicsScene.Box($"crate{i}", new Vector3(i * 1.5f, 0.25f, 0), new Vector3(0.5f))))
            .ToArray();
        // Waiting for sleep matters for the last assertion: a far crate that is still asleep after
        // the blast cannot have been touched by it.
        Assert.True(game.RunUntil(() => crates.All(c => c.IsSleeping), 5f));

        // Surfaces are at 1.25, 2.75, 4.25, 5.75, ... from the blast.
        var centre = new Vector3(0, 0.25f, 0);
        foreach (var crate in crates) crate.AddExplosionForce(2000f, centre, 5f);
        // Two frames last about 0.033 s, enough for at least one 0.02 s step to turn the force
        // into velocity.
        game.Frames(2);

        var speeds = crates.Select(c => c.Velocity.X).ToArray();
        Assert.All(speeds[..3], s => Assert.True(s > 0.5f, $"speed {s}"));
        Assert.True(speeds[0] > speeds[1] && speeds[1] > speeds[2]);
        Assert.All(crates[3..], c => Assert.True(c.IsSleeping && c.Velocity.Length() < 1e-3f));
    }

    /// <summary>
    /// The blast and the crate share the same y, so without the modifier the push would run along x
    /// alone. Gravity is off and no time passes: an impulse shows in Velocity at once.
    /// </summary>
    [Fact]
    public void AnExplosionWithAnUpwardModifierLiftsTheBody()
    {
        using var game = new HeadlessGame();
        var crate = PhysicsScene.Body(PhysicsScene.Box("crate", new Vector3(2, 0, 0)));
        crate.UseGravity = false;
        crate.AddExplosionForce(10f, Vector3.Zero, 4f, 1f, ForceMode.Impulse);
        Assert.True(crate.Velocity.X > 0f);
        Assert.True(crate.Velocity.Y > 0f);
    }

    /// <summary>
    /// With 10 along x, mass 2 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1, Acceleration
    /// ignores mass and gives 10 * 0.02 = 0.2, Impulse ignores time and gives 10 / 2 = 5, and
    /// VelocityChange ignores both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float expected)
    {
        using var game = new HeadlessGame();
        var body = PhysicsScene.Body(PhysicsScene.Box("puck", Vector3.Zero), mass: 2f);
        body.UseGravity = false;
        body.AddForce(new Vector3(10, 0, 0), mode);
        // Stepping the world directly guarantees exactly one step; running frames would leave the
        // number of steps to the clock, and the first two modes scale with it.
        PhysicsScene.World(game.Scene).Step(GameClock.PhysicsStep);
        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndGravityUntilItIsSwitchedToSimulated()
    {
        using var game = new HeadlessGame();
        var brick = PhysicsScene.Body(PhysicsScene.Box("brick", new Vector3(0, 5, 0)), kinematic: true);
        brick.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        brick.Velocity = Vector3.UnitX;
        game.Seconds(0.5f);
        // Exact equality is intended: neither the impulse nor the assigned velocity may move a
        // kinematic body even slightly.
        Assert.Equal(new Vector3(0, 5, 0), brick.Transform.Position);

        brick.IsKinematic = false;
        brick.Velocity = new Vector3(3, 0, 0);
        game.Seconds(0.5f);
        // Half a second at 3 m/s covers about 1.5 m, while gravity takes off about 1.2 m, from 5
        // to roughly 3.8.
        Assert.True(brick.Transform.Position.X > 1.2f);
        Assert.True(brick.Transform.Position.Y < 4f);

        // Going back to kinematic has to drop the velocity gained while simulated, not merely hide
        // it.
        brick.IsKinematic = true;
        var frozen = brick.Transform.Position;
        game.Seconds(0.3f);
        Assert.Equal(frozen, brick.Transform.Position);
        Assert.Equal(Vector3.Zero, brick.Velocity);
    }

    [Fact]
    public void MovingABodysTransformByCodeTeleportsItAndItCarriesOnFromThere()
    {
        using var game = new HeadlessGame();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        var body = PhysicsScene.Body(crate);
        game.RunUntil(() => body.IsSleeping, 5f);

        crate.Transform.Position = new Vector3(4, 3, 0);
        // Three frames are 0.05 s, a fall of about a centimetre. Being strictly below 3 shows that
        // the move woke the sleeping body, and staying above 2 shows that it started from the new
        // place.
        game.Frames(3);
        Assert.Equal(4f, crate.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.Y is < 3f and > 2f);
        Assert.True(game.RunUntil(() => body.IsSleeping, 5f));
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void MovePositionOfAKinematicBodyPushesASimulatedOne()
    {
        using var game = new HeadlessGame();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Body(PhysicsScene.Box("pusher", new Vector3(-1.2f, 0.5f, 0)), kinematic: true);
        var crate = PhysicsScene.Body(PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0)));
        // Each call asks for 2 m/s times one step, 0.04 m, so a second takes the pusher from -1.2
        // to about 0.8. The unit boxes start 0.2 apart, so it meets the crate early and has to
        // shove it along.
        new SceneObject("Driver").AddComponent<StepScript>().Run = _ =>
            pusher.MovePosition(pusher.Transform.Position + new Vector3(2f * GameClock.PhysicsStep, 0, 0));
        game.Seconds(1f);
        Assert.True(pusher.Transform.Position.X > 0.7f);
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void CollisionEnteredReachesBothSidesOncePerContact()
    {
        using var game = new HeadlessGame();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        ball.AddComponent<SphereCollider>();
        var body = PhysicsScene.Body(ball);
        var ballLog = ball.AddComponent<ContactLog>();
        game.Seconds(1.5f);

        Assert.Single(ballLog.Collisions);
        Assert.Single(groundLog.Collisions);
        // Relative velocity is the other side's minus the listener's own: the falling ball sees
        // the ground come up (+y), and the ground sees the ball come down (-y). The ground has no
        // body, hence the null.
        var seenByBall = ballLog.Collisions[0];
        Assert.Equal("Ground", seenByBall.Collider.Name);
        Assert.Null(seenByBall.RigidBody);
        Assert.True(seenByBall.RelativeVelocity.Y > 2f, $"relative {seenByBall.RelativeVelocity}");
        Assert.Equal(0f, seenByBall.ContactPoint.Y, 1);
        Assert.Same(body, groundLog.Collisions[0].RigidBody);
        Assert.True(groundLog.Collisions[0].RelativeVelocity.Y < -2f);

        // Lifting the ball ends the contact, so the second landing counts as a new one. A total of
        // exactly two also shows that resting on the ground adds no further entries.
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        game.Seconds(1.5f);
        Assert.Equal(2, ballLog.Collisions.Count);
        Assert.Equal(2, groundLog.Collisions.Count);
    }

    [Fact]
    public void ChildCollidersMakeOneBodyAroundTheirCentreOfMass()
    {
        using var game = new HeadlessGame();
        var root = new SceneObject("cart");
        var body = PhysicsScene.Body(root, mass: 10f);
        body.UseGravity = false;
        var big = PhysicsScene.Box("big", new Vector3(-1, 0, 0), new Vector3(1, 1, 1), parent: root.Transform);
        PhysicsScene.Box("small", new Vector3(2, 0, 0), new Vector3(0.5f, 1, 1), parent: root.Transform);
        // Volumes 1 and 0.5 at x = -1 and 2: the centre of mass is at x = 0.
        Assert.Equal(0f, body.CenterOfMass.X, 3);
        Assert.Same(body, big.GetComponent<Collider>().AttachedRigidBody);

        // An assigned centre of mass replaces the computed one. The impulse then passes straight
        // through it, giving 10 / 10 = 1 m/s and no spin; off centre it would also turn the cart.
        body.CenterOfMass = new Vector3(-1, 0, 0);
        Assert.Equal(-1f, body.WorldCenterOfMass.X, 3);
        body.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(-1, 0, 0), ForceMode.Impulse);
        Assert.Equal(1f, body.Velocity.Z, 3);
        Assert.Equal(0f, body.AngularVelocity.Length(), 3);
        game.Seconds(1f);
        Assert.Equal(1f, root.Transform.Position.Z, 1);
        Assert.Equal(new Vector3(-1, 0, 0), big.Transform.Position - root.Transform.Position);
    }

    [Fact]
    public void ARunWithTheSameInputsRepeatsExactly()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    /// <summary>
    /// Drops a seeded pile and returns the final positions as text. The R format round-trips each
    /// float, so two equal strings mean equal positions, not merely close ones.
    /// </summary>
    private static string RunPile()
    {
        using var game = new HeadlessGame();
        GameRandom.Seed(7);
        PhysicsScene.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 30; i++)
        {
            // Five columns, with integer division giving the row: i = 7 lands at x = 2 * 0.6 = 1.2
            // and y = 0.3 + 1 * 0.6 = 0.9. The 0.6 spacing leaves 0.1 between the 0.5 cubes, so
            // none start overlapping.
            var body = PhysicsScene.Body(PhysicsScene.Box($"b{i}", new Vector3(i % 5 * 0.6f, 0.3f + i / 5 * 0.6f, 0), new Vector3(0.5f)));
            body.Velocity = new Vector3(GameRandom.Range(-3f, 3f), GameRandom.Range(0f, 4f), GameRandom.Range(-3f, 3f));
            bodies.Add(body);
        }
        game.Seconds(2f);
        return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R}"));
    }

    [Fact]
    public void ACopiedBodyIsItsOwnAndTheWorldGoesWithItsScene()
    {
        using var game = new HeadlessGame();
        var template = PhysicsScene.Box("crate", new Vector3(0, 10, 0));
        var original = PhysicsScene.Body(template, kinematic: true);
        var copy = SceneObject.Instantiate(template, new Vector3(5, 10, 0), Quaternion.Identity);
        var copied = copy.GetComponent<RigidBody>();
        // Only the copy is released. It falls about 1.2 m while the template stays at exactly 10,
        // which shows that they do not share a body.
        copied.IsKinematic = false;
        game.Seconds(0.5f);
        Assert.Equal(10f, template.Transform.Position.Y);
        Assert.True(copy.Transform.Position.Y < 9f);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(template.GetComponent<Collider>(), hit.Collider);

        var world = PhysicsScene.World(game.Scene);
        // Replacing the scene must dispose its world, and the static Physics queries must then
        // find nothing instead of reaching into the old one.
        SceneManager.StartEmpty("Next");
        Assert.True(world.IsDisposed);
        Assert.False(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out _));
    }
}
