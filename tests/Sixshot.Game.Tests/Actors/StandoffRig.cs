using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Actors;

/// A standoff in a test world: the agent at the origin with no track (it stands and aims), a guard ten units
/// ahead facing it, a post to its left for the aim to rest on, and an escape route of two points to the right.
/// A far bystander keeps the level open when the guard falls.
internal sealed class StandoffRig : IDisposable
{
    public static readonly Vector3 GuardAt = new(0f, 0f, 10f);
    public static readonly Vector3 PostAt = new(-4f, 1.2f, 10f);

    public readonly GameWorld World;
    public readonly BodyGuard Guard;
    public readonly SceneObject Flash;
    public readonly Transform[] Route;

    public StandoffRig(float timeToShoot = 0.5f)
    {
        var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        plans[0] = new LevelPlan { Stations = new(), Enemies = new() { new(300f, 1f, 300f) } };
        World = new GameWorld(plans);

        var post = GameWorld.Child(World.ActiveLevel, "Post");
        post.Transform.Position = PostAt;
        post.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2.4f, 0.5f);

        var root = new SceneObject("Guard") { Tag = GameTags.Enemy };
        root.SetActive(false);
        root.Transform.Position = GuardAt;
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.8f, 1.8f, 0.5f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        var eye = GameWorld.Child(root, "Eye");
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.4f);
        var pistol = GameWorld.Child(root, "Pistol", active: false);
        var muzzle = GameWorld.Child(pistol, "Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.5f);
        Flash = GameWorld.Child(muzzle, "MuzzleFlash", active: false);
        Route = new[] { Point("Exit1", new Vector3(6f, 0f, 10f)), Point("Exit2", new Vector3(6f, 0f, 20f)) };

        Guard = root.AddComponent<BodyGuard>();
        Guard.Raycaster = eye.Transform;
        Guard.Pistol = pistol;
        Guard.MuzzleFlash = Flash;
        Guard.ShootingScriptObj = muzzle.AddComponent<ShootingScript>();
        Guard.TimeToShoot = timeToShoot;
        Guard.GrabSpeed = 0.5f;
        Guard.WayTracks = Route;
        root.SetActive(true);

        World.AimAt(PostAt); // the aim rests on the post, not on the guard
        World.Start();
    }

    public PlayerWatch Agent => new(World);

    /// Points the agent's aim at the guard's chest, the post, or the empty sky.
    public void AimAtGuard() => World.AimAt(GuardAt + new Vector3(0f, 1.2f, 0f));
    public void AimAtPost() => World.AimAt(PostAt);
    public void AimAtSky() => World.AimAt(new Vector3(0f, 200f, 10f));

    private Transform Point(string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    public void Dispose() => World.Dispose();
}

/// What the test reads of the agent.
internal readonly record struct PlayerWatch(GameWorld World)
{
    public bool IsDead => World.Agent.IsDie;
    public bool LevelFailed => World.LevelFailed.ActiveSelf;
}
