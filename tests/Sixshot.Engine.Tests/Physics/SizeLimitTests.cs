/*
 * Checks that colliders with sizes, scales or centres too large or not finite are left out of the
 * physics with a single warning, and that they join once their size is usable. Both tests probe
 * the result with a ray along +z from the origin, and capture the log to count the warnings.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

using Physics = Sixshot.Engine.Physics.Physics;

public class SizeLimitTests
{
    /// <summary>
    /// Each entry is a label, shown when the raycast fails, and an action that spoils a fresh
    /// object through size, scale, centre, radius or height. The last two add a body first, so
    /// colliders that belong to a body are covered as well.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Unusable => new()
    {
        { "infinite box", o => o.AddComponent<BoxCollider>().Size = new Vector3(float.PositiveInfinity, 1f, 1f) },
        { "huge box", o => o.AddComponent<BoxCollider>().Size = new Vector3(1e30f, 1f, 1f) },
        { "box of NaN", o => o.AddComponent<BoxCollider>().Size = new Vector3(1f, float.NaN, 1f) },
        { "huge scale", o => { o.Transform.LocalScale = new Vector3(1e30f, 1f, 1f); o.AddComponent<BoxCollider>(); } },
        { "infinite scale", o => { o.Transform.LocalScale = new Vector3(1f, float.NegativeInfinity, 1f); o.AddComponent<BoxCollider>(); } },
        { "far centre", o => o.AddComponent<BoxCollider>().Center = new Vector3(0f, 0f, 1e30f) },
        { "huge sphere on a body", o => { PhysicsScene.Body(o); o.AddComponent<SphereCollider>().Radius = 1e30f; } },
        { "endless capsule on a body", o => { PhysicsScene.Body(o, kinematic: true); o.AddComponent<CapsuleCollider>().Height = float.PositiveInfinity; } },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void ASizeThePhysicsCannotTakeLeavesTheColliderOutWithOneWarning(string label, Action<SceneObject> make)
    {
        // Created before the game so that it hears every warning, and disposed after it, since
        // using declarations unwind in reverse order.
        using var log = new LogCapture();
        using var game = new HeadlessGame();
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 10f));
        var odd = new SceneObject("odd");
        odd.Transform.Position = new Vector3(0f, 0f, 5f);
        make(odd);

        game.Frames(10);
        // The odd object sits at z = 5, in front of the wall at z = 10, so the ray reaches the
        // wall only if the odd collider is absent.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f), label);
        Assert.Equal("wall", hit.Collider.Name);
        // Ten frames span several physics steps, so a single line also shows that the warning is
        // not repeated on each one.
        Assert.Contains("odd", Assert.Single(log.Lines));
        Assert.StartsWith("warning: ", log.Lines[0]);
    }

    [Fact]
    public void AColliderMadeSoundAgainJoinsThePhysics()
    {
        using var log = new LogCapture();
        using var game = new HeadlessGame();
        var box = PhysicsScene.Box("box", new Vector3(0f, 0f, 5f), new Vector3(float.PositiveInfinity, 1f, 1f)).GetComponent<BoxCollider>();
        game.Frames(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));

        box.Size = Vector3.One;
        game.Frames(2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(box, hit.Collider);
        // Still the one warning from the infinite size: joining the physics logs nothing more.
        Assert.Single(log.Lines);
    }
}
