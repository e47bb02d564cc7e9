/*
 * Checks what raycasts and sphere overlaps report: the nearest collider that mask and range allow,
 * the exact distance, point and normal, and the body a collider belongs to. Many of the tests
 * change a collider and query again without running a frame, because a query must already see the
 * new state. Expected distances are worked out by hand from the box sizes: a 1 m box centred at z
 * = 4 is hit at 3.5.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

using Physics = Sixshot.Engine.Physics.Physics;

public class QueryTests
{
    // Layers of the game's kind, by number (masks need no names).
    private const int Characters = 8, Glass = 4;

    // Along +z from the origin: a trigger at 1, an "Ignore Raycast" box at 2, an enemy (Characters) at 3,
    // glass (Glass) at 5 and a wall (Default) at 10; every box is 1 m deep.
    private static void BuildLine()
    {
        PhysicsScene.Box("zone", new Vector3(0, 0, 1), trigger: true);
        PhysicsScene.Box("ignored", new Vector3(0, 0, 2), layer: Layers.IgnoreRaycast);
        PhysicsScene.Box("enemy", new Vector3(0, 0, 3), layer: Characters);
        PhysicsScene.Box("glass", new Vector3(0, 0, 5), layer: Glass);
        PhysicsScene.Box("wall", new Vector3(0, 0, 10), layer: Layers.Default);
    }

    /// <summary>
    /// Mask, range, expected name and distance; a null name means a miss, and its distance is not
    /// read. With Everything the "ignored" box is hit but the trigger in front of it, whose face is
    /// at 0.5, is still passed. The ranges 9.6 and 9.4 lie either side of the wall's face at 9.5.
    /// </summary>
    public static TheoryData<int, float, string, float> RayCases() => new()
    {
        { Layers.DefaultRaycastMask, float.PositiveInfinity, "enemy", 2.5f },
        { Layers.Everything, float.PositiveInfinity, "ignored", 1.5f },
        { (1 << Glass) | (1 << Layers.Default), float.PositiveInfinity, "glass", 4.5f },
        { 1 << Layers.Default, float.PositiveInfinity, "wall", 9.5f },
        { 1 << Layers.Default, 9.6f, "wall", 9.5f },
        { 1 << Layers.Default, 9.4f, null, 0f },
        { Layers.DefaultRaycastMask, 2.4f, null, 0f },
        { 0, float.PositiveInfinity, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void ARayReportsTheNearestColliderItsMaskAndRangeAllow(int mask, float maxDistance, string expected, float distance)
    {
        using var game = new HeadlessGame();
        BuildLine();
        // The direction is 3 long on purpose: distance and range must still come out in metres.
        bool hit = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ * 3f), out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        AssertNear(new Vector3(0, 0, distance), info.Point);
        AssertNear(-Vector3.UnitZ, info.Normal);
        Assert.Same(info.Collider.Transform, info.Transform);
    }

    [Fact]
    public void AChildColliderIsReportedOnItsOwnObjectWithItsRootAndBody()
    {
        using var game = new HeadlessGame();
        var enemy = new SceneObject("Enemy") { Tag = "Enemy" };
        enemy.Transform.Position = new Vector3(0, 0, 5);
        // The body is added before the child colliders exist, so these must be tied to it when
        // they are added later, even two levels down.
        var body = PhysicsScene.Body(enemy, kinematic: true);
        var hips = new SceneObject("hips");
        hips.Transform.SetParent(enemy.Transform, false);
        var head = new SceneObject("spine.006");
        head.Transform.SetParent(hips.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        // The position is in world space. The box spans y = 0.6 to 1.4 and the head 1.45 to 1.75,
        // so neither ray can touch the wrong one.
        PhysicsScene.Box("torso", new Vector3(0, 1f, 5f), new Vector3(0.5f, 0.8f, 0.3f), parent: hips.Transform);

        Assert.True(Physics.Raycast(new Vector3(0, 1.6f, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("spine.006", hit.Collider.Name);
        Assert.Same(head.Transform, hit.Transform);
        Assert.Same(enemy.Transform, hit.Transform.Root);
        Assert.Same(body, hit.RigidBody);
        // The head's centre is 5 m away and its radius is 0.15 m.
        Assert.Equal(4.85f, hit.Distance, 3);

        Assert.True(Physics.Raycast(new Vector3(0, 1f, 0), Vector3.UnitZ, out hit, 100f));
        Assert.Equal("torso", hit.Collider.Name);
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void RaysSeeCollidersMovedDisabledOrStartedInAtOnce()
    {
        using var game = new HeadlessGame();
        var door = PhysicsScene.Box("door", new Vector3(0, 0, 4));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);

        // No frame runs between the move and the query, nor around the switching off and on below.
        door.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        door.GetComponent<Collider>().Enabled = false;
        Assert.False(Physics.Raycast(ray));
        door.GetComponent<Collider>().Enabled = true;
        Assert.True(Physics.Raycast(ray));

        // The eye of a character sits inside its own collider: the ray passes out through it.
        var self = PhysicsScene.Box("self", Vector3.Zero);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("door", hit.Collider.Name);
        self.SetActive(false);
        // The box is now 3 m deep, so its face is 1.5 m before its centre at 8, at 6.5.
        door.Transform.LocalScale = new Vector3(1, 1, 3);
        game.Frames(2);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Fact]
    public void AMeshColliderIsHitFromItsFrontOnly()
    {
        using var game = new HeadlessGame();
        var floor = new SceneObject("floor");
        // Scales the 1 m quad to 10 m, so the floor ends at x = 5 and the last ray, at x = 6, goes
        // past it.
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<MeshCollider>().Mesh = Quad();
        Assert.True(Physics.Raycast(new Vector3(2, 5, -1), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        AssertNear(Vector3.UnitY, hit.Normal);
        // From below the ray meets the back of the triangles and passes through.
        Assert.False(Physics.Raycast(new Vector3(2, -5, -1), Vector3.UnitY, out _));
        Assert.False(Physics.Raycast(new Vector3(6, 5, 2), -Vector3.UnitY, out _));
    }

    [Fact]
    public void OverlapSphereFindsEachColliderInRangeOnceByLayer()
    {
        using var game = new HeadlessGame();
        var floor = new SceneObject("floor");
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<MeshCollider>().Mesh = Quad();
        PhysicsScene.Box("near", new Vector3(1.2f, 0.5f, 0));
        // The box's nearest corner is at 1.65 on both axes, 2.33 m from the centre: inside a cube
        // around the sphere but outside the sphere, so a rough bounds test alone would wrongly
        // include it.
        PhysicsScene.Box("corner", new Vector3(1.9f, 0.5f, 1.9f), new Vector3(0.5f));
        // Overlap queries find triggers, unlike the raycasts above.
        PhysicsScene.Box("zone", new Vector3(-1.5f, 0.5f, 0), trigger: true);
        PhysicsScene.Box("guard", new Vector3(0, 0.5f, -1.5f), layer: Characters);
        PhysicsScene.Body(PhysicsScene.Box("far", new Vector3(5, 0.5f, 0)));

        // Sorted, so the test does not depend on the order in which colliders are found. The floor
        // appears once although both of its triangles are in reach.
        var names = Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f).Select(c => c.Name).Order();
        Assert.Equal(new[] { "floor", "guard", "near", "zone" }, names);

        var buffer = new Collider[8];
        int count = Physics.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 2f, buffer, 1 << Characters);
        Assert.Equal(1, count);
        Assert.Equal("guard", buffer[0].Name);
        // Four colliders are in range, but the result stops at the buffer's length, so a full
        // buffer may mean that some were left out.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 2f, new Collider[2]));
    }

    /// <summary>
    /// Distances follow from a box at z = 4: moving the centre by 2 gives 6 - 0.5 = 5.5, a depth of
    /// 3 gives 4 - 1.5 = 2.5, and null means the ray must miss.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>, float?> SettingCases() => new()
    {
        { "centre moved", box => box.Center = new Vector3(0, 0, 2), 5.5f },
        { "size grown", box => box.Size = new Vector3(1, 1, 3), 2.5f },
        { "made a trigger", box => box.IsTrigger = true, null },
    };

    [Theory]
    [MemberData(nameof(SettingCases))]
    public void AChangedColliderSettingIsSeenByTheVeryNextQuery(string change, Action<BoxCollider> apply, float? distance)
    {
        using var game = new HeadlessGame();
        var box = PhysicsScene.Box("crate", new Vector3(0, 0, 4)).GetComponent<BoxCollider>();
        // Runs a frame and a first query with the old setting, so the change below hits a collider
        // already in use and not one still being set up.
        game.Frames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), change);

        apply(box);

        Assert.Equal(distance != null, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        if (distance is float expected) Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void FieldChangesAndNewParentsAreAppliedBeforeTheNextQuery()
    {
        using var game = new HeadlessGame();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0, 5));
        var box = crate.GetComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 3);
        game.Frames(2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);

        box.IsTrigger = true;
        game.Frames(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.IsTrigger = false;

        var cart = new SceneObject("cart");
        var body = PhysicsScene.Body(cart, kinematic: true);
        // The crate keeps its world position under the new parent but now belongs to the cart's
        // body. Moving the cart by 2 m carries it to z = 7, and its face to 5.5.
        crate.Transform.SetParent(cart.Transform);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(body, hit.RigidBody);
        cart.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(5.5f, hit.Distance, 3);
        // Leaving the parent takes the crate out of the body but not out of the world: the ray
        // still hits it.
        crate.Transform.SetParent(null);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void AMeshWithBrokenTrianglesKeepsTheGoodOnesAndSaysSo()
    {
        using var game = new HeadlessGame();
        var warnings = new List<string>();
        // The sink is static, so it is put back in the finally block; otherwise later log messages
        // would land in this test's list.
        var sink = GameLog.Sink;
        GameLog.Sink = warnings.Add;
        try
        {
            var mesh = Quad();
            // One good triangle, one with index 9 where there are only four vertices, and a lone
            // index that completes no triangle.
            mesh.Triangles = new[] { 0, 1, 2, 0, 2, 9, 3 };
            new SceneObject("floor").AddComponent<MeshCollider>().Mesh = mesh;
            // The good triangle covers the half of the quad where z is greater than x. The first
            // ray falls there; the second falls in the half that lost its triangle.
            Assert.True(Physics.Raycast(new Vector3(-0.2f, 1, 0.1f), -Vector3.UnitY, out _));
            Assert.False(Physics.Raycast(new Vector3(0.2f, 1, -0.1f), -Vector3.UnitY, out _));
            Assert.Contains(warnings, w => w.Contains("floor") && w.Contains("broken triangle"));
        }
        finally
        {
            GameLog.Sink = sink;
        }
    }

    // A 1 x 1 quad on the xz plane facing +y: (B-A)x(C-A) points up.
    private static Mesh Quad() => new()
    {
        Vertices = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>
    /// Compares by distance with a tolerance of 1 mm, since computed points and normals carry
    /// rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
