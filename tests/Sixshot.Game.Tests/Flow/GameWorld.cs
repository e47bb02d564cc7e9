/*
 * Builds a playable scene in code for tests and gives them short calls to drive it. The
 * constructor sets up the store and the analytics sink, registers Build as the scene's builder and
 * loads the scene. Each Continue runs Build again, which replaces Manager, Agent and Levels, while
 * the plans, the configure callback and the collected reports belong to the world and outlast the
 * reload. Store and sink are static, so dispose one world before building the next.
 */
using System.Numerics;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Storage;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Flow;

/// One station of a test track.
internal sealed record StationPlan(float Z, bool Stop = false, int Kills = 2, bool Last = false, float X = 0f);

/// One test level: a straight track along +z, enemies standing ahead, a reward.
internal sealed class LevelPlan
{
    /// <summary>
    /// By default the agent meets a stop at z 4 that asks for one kill, a plain station at 8 and
    /// the last one at 12. The single enemy stands at 20, beyond the end of the track.
    /// </summary>
    public List<StationPlan> Stations = new() { new(4f, Stop: true, Kills: 1), new(8f), new(12f, Last: true) };
    public List<Vector3> Enemies = new() { new(0f, 1f, 20f) };
    public int Reward = 100;
    public bool SlowMotion;
    /// <summary>
    /// How many enemies must fall before the slow motion ends. It is written to EnemiesCount, which
    /// the level then replaces with the number left alive at that point.
    /// </summary>
    public int SlowMotionKills;

    /// A level without enemies and without a track: it completes at the first tick.
    public static LevelPlan Empty(int reward = 100) => new() { Stations = new(), Enemies = new(), Reward = reward };
}

/// A small game scene built in code, registered as build index 0 so that TapToContinue reloads it:
/// the game manager with its screens and HUD, the sound manager, the agent (camera, gun, look control)
/// and five levels. The parts of the scene last built are in the fields.
internal sealed class GameWorld : IDisposable
{
    public const float WalkingSpeed = 4f;

    /// The agent's arms: the bool parameters its animation names, and one still state.
    private static readonly AnimatorController ArmsController = StillController.With("arms", "Idle", "Walk", "Shoot", "Reload", "Land");

    /// <summary>
    /// Kept for the life of the world, because Build runs again at each reload and needs the same
    /// plans and callback.
    /// </summary>
    private readonly LevelPlan[] _plans;
    private readonly Action<GameManager> _configure;

    public HeadlessGame Game { get; }
    public MemoryAnalytics Reports { get; } = new();
    /// <summary>
    /// Set at the end of Build, so a reference taken before Continue still points into the old
    /// scene.
    /// </summary>
    public GameManager Manager { get; private set; }
    public PlayerScript Agent { get; private set; }
    public SceneObject[] Levels { get; private set; }
    public SceneObject LevelFinished => Manager.LevelFinished;
    public SceneObject LevelFailed => Manager.LevelFailed;

    /// Builds the world with the given levels (five empty-track levels with one enemy by default) and
    /// a store that lives in memory across reloads.
    public GameWorld(LevelPlan[] plans = null, Action<GameManager> configure = null, bool freshStore = true, int? seed = null)
    {
        Game = new HeadlessGame("Game", seed);
        // Passing false for freshStore keeps the store that is already open, so the world can load
        // from values saved before it was built.
        if (freshStore) PersistentStore.UseMemory(SaveKeys.Rules);
        Analytics.Sink = Reports;
        // Five levels match the five tiles of the strip that Build makes.
        _plans = plans ?? new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        _configure = configure;
        // Registration has to come before the load, which asks for the scene by index only.
        SceneManager.Register("Game", Build);
        SceneManager.LoadScene(0);
        Game.Frames(2); // the load, then the first ticks
    }

    /// The continue control: reloads build index 0 and runs its first ticks.
    public void Continue()
    {
        Manager.TapToContinue();
        Game.Frames(2);
    }

    /// Presses start and runs one frame.
    public void Start()
    {
        Manager.play();
        Game.Frames(1);
    }

    /// Removes the "Enemy" tag from an enemy and reports it, as a dying enemy does.
    public void Kill(SceneObject enemy)
    {
        // The tag goes first, because enemies are counted by tag: reporting before untagging would
        // still count this one. The object itself stays in the scene.
        enemy.Tag = Tags.Untagged;
        Manager.UpdateEnemy();
    }

    /// <summary>
    /// Searches anew on each call, so after a Kill the first element is another enemy that still
    /// has its tag.
    /// </summary>
    public SceneObject[] LiveEnemies => SceneObject.FindAllWithTag(GameTags.Enemy);

    /// <summary>
    /// Null when no level is active.
    /// </summary>
    public SceneObject ActiveLevel => Array.Find(Levels, level => level.ActiveSelf);

    /// <summary>
    /// Goes through the static WayPoints instance, so it needs an active level whose plan has
    /// stations. The index follows the order of the plan.
    /// </summary>
    public StopTrack Station(int index) => WayPoints.instance.WayTrack[index].SceneObject.GetComponent<StopTrack>();

    /// Turns the agent (yaw) and its camera (pitch) to look at a point, and re-seeds the look control
    /// so that its next step keeps the new view.
    public void AimAt(Vector3 point)
    {
        // Measured from the camera, not from the agent's feet. The camera sits on the agent's
        // vertical axis, so turning the agent below does not move it and the direction stays
        // right. The point must differ from the camera's position, or there is no direction to
        // normalise.
        var direction = Vector3.Normalize(point - Agent.FpsCamera.Position);
        // Yaw runs from +z toward +x and pitch is positive downward. From a camera at (0, 1.6, 0),
        // the point (10, 1.6, 10) gives yaw 45 and pitch 0, and a point lower down gives a
        // positive pitch.
        float yaw = MathF.Atan2(direction.X, direction.Z) * Euler.Rad2Deg;
        float pitch = MathF.Asin(-direction.Y) * Euler.Rad2Deg;
        Agent.Transform.Rotation = Euler.ToRotation(0f, yaw, 0f);
        Agent.FpsCamera.LocalRotation = Euler.ToRotation(pitch, 0f, 0f);
        FirstPersonController.instance.Reinitialise();
    }

    public void Dispose()
    {
        Game.Dispose();
        // The store and the sink are static; left in place, they would show this world's saves to
        // a later test and collect its reports here.
        PersistentStore.UseMemory();
        Analytics.Sink = null;
    }

    // ---- building ----

    private Scene Build(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex);
        var ui = new SceneObject("UI", scene);
        var managerObject = new SceneObject("GameManager", scene);
        managerObject.SetActive(false); // fields first, creation when the scene starts
        var manager = managerObject.AddComponent<GameManager>();

        manager.MainMenu = Child(ui, "MainMenu");
        manager.GamePlayUI = Child(ui, "GamePlay", active: false);
        manager.LevelFinished = Child(ui, "LevelFinished", active: false);
        manager.LevelFailed = Child(ui, "LevelFailed", active: false);
        manager.MissionCompletedCash = Widget<Text>(manager.LevelFinished, "Reward");
        manager.TotalCashTxt = Widget<Text>(ui, "Cash");
        manager.CurrentLevelTxt = Widget<Text>(ui, "LevelNumber");
        manager.TimerTxt = Widget<Text>(ui, "CountDown", active: false);
        manager.CrossHair = Widget<Image>(manager.GamePlayUI, "CrossHair");
        manager.FillImage = Widget<Image>(manager.GamePlayUI, "HealthBar");
        manager.FillImage.FillAmount = 1f;
        manager.TouchPad = Child(manager.GamePlayUI, "TouchPad", active: false);
        manager.PistolBullets = Child(manager.GamePlayUI, "Bullets", active: false);
        manager.Bullets = new SceneObject[6];
        for (int i = 0; i < 6; i++) manager.Bullets[i] = Child(manager.PistolBullets, "Bullet" + i);
        // Both counts match the six bullet icons made above.
        manager.MaxBullets = manager.CurrentBullets = 6;
        manager.ArrestButton = Child(ui, "Arrest");
        var strip = Child(ui, "Strip");
        // The strip has five tiles however many plans were given.
        manager.LevelsText = new Text[5];
        manager.HighlightImage = new SceneObject[5];
        manager.LevelImageColor = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var tile = Child(strip, "Tile" + i);
            manager.LevelImageColor[i] = tile.AddComponent<Image>();
            manager.LevelsText[i] = Widget<Text>(tile, "Number");
            manager.HighlightImage[i] = Child(tile, "Highlight", active: false);
        }
        manager.Confettis = new[] { Child(ui, "Confetti", active: false) };

        BuildSounds(scene);
        // The agent comes after the HUD, because BuildAgent hangs its progress bar under the
        // manager's GamePlayUI.
        var agent = BuildAgent(scene, manager);
        manager.Player = agent.Transform;

        var levelsRoot = new SceneObject("Levels", scene);
        manager.Levels = new SceneObject[_plans.Length];
        // Rewards run parallel to Levels: the same index gives a level and what it pays.
        manager.Rewards = new int[_plans.Length];
        for (int i = 0; i < _plans.Length; i++)
        {
            manager.Levels[i] = BuildLevel(levelsRoot, "Level" + i, _plans[i]);
            manager.Rewards[i] = _plans[i].Reward;
        }

        // By now the scene is wired but the manager is still inactive, so the callback can change
        // any of its fields before its start-up code reads them.
        _configure?.Invoke(manager);
        managerObject.SetActive(true);

        Manager = manager;
        Agent = agent.GetComponent<PlayerScript>();
        Levels = manager.Levels;
        return scene;
    }

    private static void BuildSounds(Scene scene)
    {
        var sounds = new SceneObject("SoundManager", scene);
        // Inactive while its fields are filled, as with the manager, so it does not start up
        // without its sources.
        sounds.SetActive(false);
        var manager = sounds.AddComponent<SoundManager>();
        manager.FireSound = Source(sounds, "Fire", GameSounds.Gunshot);
        manager.FootStepSound = Source(sounds, "FootStep", GameSounds.Footstep);
        manager.ReloadSound = Source(sounds, "Reload", GameSounds.Reload);
        manager.LevelCompletedSound = Source(sounds, "Jingle", GameSounds.Jingle);
        manager.TimeToPlayFootStepSound = 0.3f;
        sounds.SetActive(true);
    }

    private static AudioSource Source(SceneObject parent, string name, string clip)
    {
        var source = Child(parent, name).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(clip);
        return source;
    }

    private static SceneObject BuildAgent(Scene scene, GameManager manager)
    {
        var agent = new SceneObject("Agent", scene) { Tag = GameTags.Player };
        // Stays inactive until the last field is set, since the components added below refer to
        // each other and to child objects that do not exist yet.
        agent.SetActive(false);
        agent.Layer = GameLayers.Characters; // a character, as the shipped agent is: enemy rays find it
        var body = agent.AddComponent<RigidBody>();
        body.Mass = 80f;
        // Keeps collisions from tipping the capsule over, so that only scripts turn the agent.
        body.FreezeRotation = true;
        var capsule = agent.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height of 1.8 puts the capsule's lowest point at the agent's origin, so the
        // agent stands on the ground when its position has y 0.
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        var camera = Child(agent, "FpsCamera");
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var gun = Child(camera, "Gun");
        var muzzle = Child(gun, "Muzzle");
        // The gun sits at the camera, so shots leave a little to the right of the eye, below it
        // and ahead of it.
        muzzle.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.6f);
        var flash = Child(muzzle, "MuzzleFlash", active: false);
        var arms = Child(camera, "Arms");

        var look = agent.AddComponent<FirstPersonController>();
        look.FpsCamera = camera.Transform;

        var script = agent.AddComponent<PlayerScript>();
        // The animation names set on the script have to match the bool parameters given to
        // ArmsController above.
        script.idleAnim = "Idle";
        script.walk = "Walk";
        script.ShootAnim = "Shoot";
        script.ReloadAnim = "Reload";
        script.PlayerRot = agent.Transform;
        script.FpsCamera = camera.Transform;
        script.WalkingSpeed = WalkingSpeed;
        script.ShootingPoint = muzzle.Transform;
        script.MuzzleFlash = flash;
        // Gets null where the other objects get their scene, since it is a template for shots and
        // not a part of the built scene.
        script.BulletTemplate = new SceneObject("Tracer", null);
        script.ReloadTime = 1f;
        script.TimeToDeactiveMuzzleFlash = 0.1f;
        script.LayerToAvoid = Layers.DefaultRaycastMask;
        script.HealthBar = new Stat { MaxHealth = 100f, CurrentHealth = 100f };
        script.ProgressionBar = Widget<Slider>(manager.GamePlayUI, "Progress");
        script.Anim = arms.AddComponent<Animator>();
        script.Anim.Controller = ArmsController;
        script.LandAnim = "Land";
        script.LadderObj = Child(camera, "LadderArms", active: false);
        script.ZiplineObj = Child(camera, "ZiplineArms", active: false);
        script.rb = body;
        script.orientation = agent.Transform;
        script.wallrunForce = 90000f;
        script.maxWallSpeed = 8f;
        var movePoint = Child(agent, "EnemyMovePoint");
        // A child of the agent, so this point stays 1.5 ahead of it however it moves and turns.
        movePoint.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        script.EnemyMovePoint = movePoint.Transform;
        agent.SetActive(true);
        return agent;
    }

    private static SceneObject BuildLevel(SceneObject parent, string name, LevelPlan plan)
    {
        // Every level starts out inactive, and the manager switches on the one to be played.
        var level = Child(parent, name, active: false);
        var ground = Child(level, "Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The box is 1 thick and centred at y -0.5, so its top lies at y 0, where the agent
        // starts. It reaches 200 to each side.
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var start = level.AddComponent<MyPlayerPos>();
        start.PlayerPos = Vector3.Zero;
        start.IsSlowMoActive = plan.SlowMotion;
        start.EnemiesCount = plan.SlowMotionKills;

        // A plan without stations gets no WayPoints component at all, not an empty track.
        if (plan.Stations.Count > 0)
        {
            var track = Child(level, "Track");
            track.AddComponent<WayPoints>();
            for (int i = 0; i < plan.Stations.Count; i++)
            {
                var s = plan.Stations[i];
                var station = Child(track, "Station" + i);
                station.Layer = Layers.IgnoreRaycast; // the aim ray passes through station volumes
                station.Transform.LocalPosition = new Vector3(s.X, 0f, s.Z);
                // The volume stands on the ground from y 0 to 2 and reaches half a unit to each
                // side. For a station at z 4 it begins at 3.5, so the agent's capsule, with its
                // radius of 0.4, touches it when the agent is at about 3.1.
                var trigger = station.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(1f, 2f, 1f);
                trigger.Center = new Vector3(0f, 1f, 0f);
                var stop = station.AddComponent<StopTrack>();
                stop.IsStopTrack = s.Stop;
                stop.EnemiesKillToCheck = s.Kills;
                stop.IsLastOnce = s.Last;
            }
        }

        for (int i = 0; i < plan.Enemies.Count; i++)
        {
            var enemy = Child(level, "Enemy" + i);
            enemy.Tag = GameTags.Enemy;
            enemy.Transform.LocalPosition = plan.Enemies[i];
            // The box is centred on the enemy's position, which is why plans place enemies at y 1:
            // they then stand on the ground and reach up to 2.
            enemy.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        }
        return level;
    }

    internal static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        // The child takes its scene from the parent, because the scene being built is not the
        // running one until Build has returned it.
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, false);
        child.SetActive(active);
        return child;
    }

    /// <summary>
    /// The active state is set before the component is added, so a widget made inactive receives
    /// its component while it is already switched off.
    /// </summary>
    private static T Widget<T>(SceneObject parent, string name, bool active = true) where T : Component, new() =>
        Child(parent, name, active).AddComponent<T>();
}
