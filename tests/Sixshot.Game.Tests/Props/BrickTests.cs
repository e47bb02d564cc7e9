using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Assets;
using Sixshot.Game.Props.Kavro;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

public class BrickTests
{
    private static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        return ground;
    }

    private static RigidBody Brick(string name, Vector3 at, string tag = GameTags.Destructible, bool body = true)
    {
        var brick = new SceneObject(name) { Tag = tag };
        brick.Transform.Position = at;
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.3f);
        if (!body) return null;
        var rb = brick.AddComponent<RigidBody>();
        rb.Mass = 3f;
        rb.IsKinematic = true;
        return rb;
    }

    [Fact]
    public void ADestroyerBlastsTheTaggedBricksAroundWhereItStrikesOnce()
    {
        using var game = new HeadlessGame();
        Ground();
        var near = Brick("Near", new Vector3(1f, 0.125f, 0f));
        var far = Brick("Far", new Vector3(4f, 0.125f, 0f));
        var untagged = Brick("Untagged", new Vector3(-1f, 0.125f, 0f), tag: Tags.Untagged);
        Brick("NoBody", new Vector3(0f, 0.125f, 1f), body: false);

        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0f, 1.5f, 0f);
        rock.AddComponent<SphereCollider>().Radius = 0.3f;
        rock.AddComponent<RigidBody>().Mass = 20f;
        var destroyer = rock.AddComponent<KavroDestroyer>();
        destroyer.force = 600f;

        Assert.True(game.RunUntil(() => destroyer.IsDestroyed, 2f), "striking the ground did not set it off");
        Assert.False(near.IsKinematic);
        game.Frames(2);
        Assert.True(near.Transform.Position.X > 1.05f, "blown away from where it struck");
        Assert.True(far.IsKinematic);
        Assert.True(untagged.IsKinematic);
        Assert.Null(rock.GetComponent<KavroDestroyer>());
    }

    [Fact]
    public void ABrickAsleepForMoreThanTwoSecondsFreezesAndWakingClearsTheCheck()
    {
        using var game = new HeadlessGame();
        Ground();
        var brick = Brick("Brick", new Vector3(0f, 0.125f, 0f));
        var check = brick.SceneObject.AddComponent<KavroPhysicsCheck>();
        game.Frames(1);
        brick.IsKinematic = false;
        Assert.True(game.RunUntil(() => brick.IsSleeping, 5f), "the brick never slept");

        check.timer = 2f - GameClock.PhysicsStep;
        game.Loop.Frame(GameClock.PhysicsStep); // one physics tick: the sum is exactly 2
        Assert.False(check.sleeping);
        Assert.False(brick.IsKinematic);
        game.Loop.Frame(GameClock.PhysicsStep);
        Assert.True(check.sleeping);
        Assert.True(brick.IsKinematic);
        Assert.Equal(0f, check.timer);

        brick.IsKinematic = false;
        brick.WakeUp();
        brick.Velocity = new Vector3(0f, 3f, 0f);
        game.Frames(2);
        Assert.False(check.sleeping);
        Assert.Equal(0f, check.timer);
        Assert.False(brick.IsKinematic);
    }

    [Fact]
    public void TheColliderEnablerSwitchesTheColliderOnAndGoesButWaitsWithoutOne()
    {
        using var game = new HeadlessGame();
        var brick = new SceneObject("Brick");
        var collider = brick.AddComponent<BoxCollider>();
        collider.Enabled = false;
        var enabler = brick.AddComponent<KavroColliderEnabler>();
        var bare = new SceneObject("Bare").AddComponent<KavroColliderEnabler>();
        game.Frames(2);

        Assert.True(collider.Enabled);
        Assert.True(enabler.IsDestroyed);
        Assert.False(bare.IsDestroyed);
    }

    [Fact]
    public void CreateBrickGivesABoxMeshWithFourVerticesAFaceFacingOut()
    {
        var piece = new SceneObject("Piece", null);
        KavroCreateBrick.CreateBrick(piece, 0.6f, 0.2f, 0.3f);
        Assert.NotNull(piece.GetComponent<MeshRenderer>());
        var mesh = piece.GetComponent<MeshFilter>().Mesh;

        Assert.Equal((24, 24, 24, 36), (mesh.Vertices.Length, mesh.Normals.Length, mesh.Uvs.Length, mesh.Triangles.Length));
        Assert.Equal((new Vector3(-0.3f, -0.1f, -0.15f), new Vector3(0.3f, 0.1f, 0.15f)), mesh.Bounds());
        var faces = new HashSet<Vector3>();
        for (int i = 0; i < 36; i += 3)
        {
            var (a, b, c) = (mesh.Triangles[i], mesh.Triangles[i + 1], mesh.Triangles[i + 2]);
            var n = mesh.Normals[a];
            Assert.Equal(n, mesh.Normals[b]);
            Assert.Equal(n, mesh.Normals[c]);
            var winding = Vector3.Normalize(Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]));
            Assert.True(Vector3.Dot(winding, n) > 0.999f, "front faces point out");
            Assert.All(new[] { a, b, c }, v => Assert.Equal(Vector3.Dot(mesh.Vertices[v], n), Vector3.Dot(new Vector3(0.3f, 0.1f, 0.15f), Vector3.Abs(n)), 5));
            faces.Add(n);
        }
        Assert.Equal(6, faces.Count);
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is 0f or 1f && uv.Y is 0f or 1f));
    }
}
