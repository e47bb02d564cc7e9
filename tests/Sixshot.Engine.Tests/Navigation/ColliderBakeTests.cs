/*
 * Builds small scenes from colliders, bakes the walkable grid of a NavArea over them and asks the
 * grid or a walking agent about the result. Solid places one collider object and Bake adds the
 * area, runs a frame and fetches the grid. Colliders therefore have to be in place before Bake is
 * called, and a later change to the scene needs a Rebake.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Navigation;

/// The walkable grid of a scene baked from its colliders.
public class ColliderBakeTests
{
    private static T Solid<T>(string name, Vector3 position) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    private static NavGrid Bake(HeadlessGame game)
    {
        var area = new SceneObject("Area").AddComponent<NavArea>();
        // Centred 2 up with a height of 4, the area reaches from the floor at 0 to 4, and 10 to
        // each side of the origin.
        area.Transform.Position = new Vector3(0f, 2f, 0f);
        area.Size = new Vector3(20f, 4f, 20f);
        game.Frames(1);
        return NavWorld.For(game.Scene).GridOf(area);
    }

    [Fact]
    public void StaticSolidsBlockAndEverythingThatMovesOrLetsThroughDoesNot()
    {
        using var game = new HeadlessGame();
        Solid<BoxCollider>("Wall", new Vector3(-6f, 1f, 0f)).Size = new Vector3(0.4f, 2f, 4f);
        Solid<SphereCollider>("Boulder", new Vector3(-3f, 0.5f, 0f)).Radius = 0.8f;
        // From here to the figure, the solids stand apart so that each point tested below is near
        // one of them only.
        var pillar = Solid<CapsuleCollider>("Pillar", new Vector3(0f, 1f, 0f));
        pillar.Radius = 0.3f;
        var ramp = new SceneObject("Block");
        ramp.Transform.Position = new Vector3(3f, 0f, 0f);
        ramp.AddComponent<MeshCollider>().Mesh = Mesh.Primitive(PrimitiveType.Cube);
        // Scaled after the mesh is set, so the bake has to use the triangles as placed in the
        // world, not the bare mesh.
        ramp.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        Solid<BoxCollider>("Trigger", new Vector3(6f, 1f, 0f)).IsTrigger = true;
        var crate = Solid<BoxCollider>("Crate", new Vector3(6f, 0.5f, 4f));
        crate.SceneObject.AddComponent<RigidBody>();
        var door = Solid<BoxCollider>("Door", new Vector3(6f, 1f, -4f));
        door.Size = new Vector3(2f, 2f, 0.2f);
        door.SceneObject.AddComponent<NavPassable>();
        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(-6f, 0f, 6f);
        // No rigid bodies are added to the limbs, so the Animator below is what marks these
        // colliders as part of a moving character.
        HumanoidBuilder.AddBodyColliders(HumanoidBuilder.BuildSkeleton(figure), rigidBodies: false);
        figure.AddComponent<Animator>();

        var grid = Bake(game);
        Assert.False(grid.IsWalkable(new Vector3(-6f, 0f, 1.5f)), "box wall");
        // The point is 0.9 from the centre of a sphere of radius 0.8, so it is outside the solid
        // itself and blocked only by the room an agent needs.
        Assert.False(grid.IsWalkable(new Vector3(-3f, 0f, 0.9f)), "sphere");
        Assert.False(grid.IsWalkable(new Vector3(0.5f, 0f, 0f)), "capsule, kept off by the agent's radius");
        Assert.False(grid.IsWalkable(new Vector3(3.6f, 0f, 0.3f)), "mesh triangles");
        // Open floor between pillar and block shows that the solids block their surroundings and
        // not the whole strip.
        Assert.True(grid.IsWalkable(new Vector3(1.5f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(6f, 0f, 0f)), "trigger");
        Assert.True(grid.IsWalkable(new Vector3(6f, 0f, 4f)), "crate with a rigid body");
        Assert.True(grid.IsWalkable(new Vector3(6f, 0f, -4f)), "passable door");
        Assert.True(grid.IsWalkable(new Vector3(-6f, 0f, 6f)), "character");
    }

    [Fact]
    public void AgentsPlanAgainAfterARebake()
    {
        using var game = new HeadlessGame();
        // The gate is as wide as the area, so there is no way round it and the path to the far
        // side can only be partial.
        var gate = Solid<BoxCollider>("Gate", new Vector3(0f, 1f, 0f));
        gate.Size = new Vector3(20f, 2f, 0.4f);
        var agent = new SceneObject("Agent").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(0f, 0f, -5f);
        Bake(game);
        var goal = new Vector3(0f, 0f, 5f);
        agent.SetDestination(goal);
        Assert.True(agent.PathPartial);

        gate.SceneObject.SetActive(false);
        NavWorld.For(game.Scene).Rebake();
        // The goal is the same as before, so a path kept for an unchanged goal would stay partial;
        // after the rebake the agent has to plan anew.
        agent.SetDestination(goal);
        Assert.False(agent.PathPartial);
        // The way is 10 units long with 10 s to walk it, and the agent must end on the goal
        // itself, not merely near it.
        Assert.True(game.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.01f, 10f));
    }
}
