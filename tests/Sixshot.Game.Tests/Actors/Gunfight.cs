using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Actors;

/// A small fight built in code: the agent at the origin with its health bar and death sequence, a game
/// manager holding only the links the opponents use, and helpers to place gunmen, cover and guns.
/// Everything is built inactive and starts together with Start(), as a loaded scene does.
internal sealed class Gunfight : IDisposable
{
    public const string Sprint = "Sprint", Shoot = "Shoot", StandShoot = "StandShoot", StrafeRight = "StrafeRight", StrafeLeft = "StrafeLeft";

    private static readonly AnimatorController GunmanController = StillController.With("gunman", Sprint, Shoot, StandShoot, StrafeRight, StrafeLeft);

    public readonly HeadlessGame Game = new();
    public readonly GameManager Manager;
    public readonly Image HealthBar;
    public readonly SceneObject Agent;
    public readonly PlayerScript AgentScript;
    public readonly Health Death;
    public readonly SceneObject Level;

    public Gunfight()
    {
        Level = new SceneObject("Level");
        Level.SetActive(false);

        // The game manager stays out of the scene: its own level flow is not under test here.
        Manager = new SceneObject("GameManager", null).AddComponent<GameManager>();
        HealthBar = new SceneObject("HealthBar", null).AddComponent<Image>();
        HealthBar.FillAmount = 1f;
        Manager.FillImage = HealthBar;
        Manager.Levels = Array.Empty<SceneObject>();
        Manager.Confettis = Array.Empty<SceneObject>();
        Manager.GamePlayUI = new SceneObject("GamePlay", null);
        Manager.LevelFinished = new SceneObject("LevelComplete", null);
        Manager.LevelFailed = new SceneObject("LevelFailed", null);
        Manager.LevelFailed.SetActive(false);
        GameManager.ins = Manager;

        // The agent, a root of the scene: a body the rays can meet; its own walking and firing are switched off.
        Agent = new SceneObject("Agent");
        Agent.SetActive(false);
        Agent.Tag = GameTags.Player;
        Agent.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        AgentScript = Agent.AddComponent<PlayerScript>();
        AgentScript.Enabled = false;
        AgentScript.EnemyMovePoint = Add("EnemyMovePoint", new Vector3(0, 0, 1.5f), Agent).Transform;
        Manager.Player = Agent.Transform;
        Death = Add("Death", Vector3.Zero).AddComponent<Health>();

        // One more enemy far away keeps the level from completing when a gunman under test dies.
        Add("Bystander", new Vector3(500, 0, 500)).Tag = GameTags.Enemy;
    }

    public SceneObject Add(string name, Vector3 at, SceneObject parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Level).Transform, false);
        obj.Transform.Position = at;
        return obj;
    }

    public SceneObject Wall(Vector3 at, Vector3 size)
    {
        var wall = Add("Wall", at);
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// A gunman with a head, a muzzle flash, a cover point and an animator with the five bool parameters.
    /// By default it stands behind an intact cover wall.
    public ShootingAI Gunman(Vector3 at, Vector3 coverPoint, Action<ShootingAI> setup = null)
    {
        var body = Add("Gunman", at);
        body.Tag = GameTags.Enemy;
        body.AddComponent<CapsuleCollider>();
        var head = Add("spine.006", at + new Vector3(0, 1.6f, 0), body);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        var flash = Add("MuzzleFlash", at + new Vector3(0, 1.3f, 0.5f), body);
        flash.SetActive(false);

        var animator = body.AddComponent<Animator>();
        animator.Controller = GunmanController;
        var gunman = body.AddComponent<ShootingAI>();
        gunman.AnimatorComponent = animator;
        gunman.SprintParametre = Sprint;
        gunman.ShootParametre = Shoot;
        gunman.StandShootParametre = StandShoot;
        gunman.StandStrafeRightParametre = StrafeRight;
        gunman.StandStrafeLeftParametre = StrafeLeft;
        gunman.DistanceToCheckWithPlayer = 50f;
        gunman.MoveToPoint = Add("CoverPoint", coverPoint);
        gunman.CoverScript = Add("Cover", coverPoint + new Vector3(0, 0, -1)).AddComponent<DestroyWall>();
        gunman.MuzzleFlash = flash;
        gunman.TimeToActivateMuzzleFlash = 0.1f;
        setup?.Invoke(gunman);
        return gunman;
    }

    /// Strafe points under one root, each marked right or left.
    public SceneObject StrafePoints(params (Vector3 at, bool right)[] points)
    {
        var root = Add("StrafePoints", Vector3.Zero);
        foreach (var (at, right) in points)
            Add("Point", at, root).AddComponent<StrafeChecks>().IsRightStrafe = right;
        return root;
    }

    public void Start()
    {
        Agent.SetActive(true);
        Level.SetActive(true);
        Game.Frames(1);
    }

    public void Dispose()
    {
        GameManager.ins = null;
        PlayerScript.instance = null;
        Health.instance = null;
        Game.Dispose();
    }
}
