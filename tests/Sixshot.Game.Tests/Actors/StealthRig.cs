using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Actors;

/// A small stealth yard built in code: a floor, a game manager holding only the links the stealth
/// behaviours use (kept out of the scene, so its own level flow stays still), the agent as a body tagged
/// "Player" with a point on its chest to watch, and helpers for seekers, walls, triggers and the
/// tap-to-move walker with a camera straight above. Build, then Start(), as a loaded scene does.
internal sealed class StealthRig : IDisposable
{
    public const string Walk = "Walk";
    public const float ChestHeight = 1.2f;
    public const float CameraHeight = 30f;

    private static readonly AnimatorController WalkController = StillController.With("walker", Walk);

    public readonly HeadlessGame Game = new();
    public readonly GameManager Manager;
    public readonly SceneObject Level;
    public readonly SceneObject Agent;
    public readonly Transform Chest;

    public StealthRig()
    {
        Level = new SceneObject("Level");
        Level.SetActive(false);

        Manager = new SceneObject("GameManager", null).AddComponent<GameManager>();
        Manager.Levels = Array.Empty<SceneObject>();
        Manager.Confettis = Array.Empty<SceneObject>();
        Manager.GamePlayUI = Add("GamePlay", Vector3.Zero);
        Manager.LevelFinished = Add("LevelComplete", Vector3.Zero);
        Manager.LevelFailed = Add("LevelFailed", Vector3.Zero);
        Manager.LevelFinished.SetActive(false);
        Manager.LevelFailed.SetActive(false);
        GameManager.ins = Manager;
        MoveToClickPoint.instance = null;

        var floor = Add("Floor", new Vector3(0f, -0.1f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.2f, 60f);

        // The agent is a root of the scene, as levels make it (a sight ray or a trigger tests the root's tag).
        Agent = new SceneObject("Agent") { Tag = GameTags.Player };
        Agent.SetActive(false);
        Agent.Transform.Position = new Vector3(0f, 0f, -20f);
        var body = Agent.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = Agent.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        Chest = Add("Chest", Agent.Transform.Position + new Vector3(0f, ChestHeight, 0f), Agent).Transform;
    }

    public bool Failed => Manager.LevelFailed.ActiveInHierarchy;

    public SceneObject Add(string name, Vector3 at, SceneObject parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Level).Transform, false);
        obj.Transform.Position = at;
        return obj;
    }

    public SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = Add("Wall", centre);
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// A seeker standing at `at` facing +z: its eye at head height, its cone (drawn at a scale of 0.1, so
    /// that its length in world units is coneLength / 10) `coneAhead` in front of the eye, and the patrol
    /// points given.
    public PlayerFinder Seeker(Vector3 at, float fovAngle = 30f, float coneLength = 80f, float coneAhead = 0.2f, params Vector3[] patrol)
    {
        var root = Add("Seeker", at);
        var animator = root.AddComponent<Animator>();
        animator.Controller = WalkController;
        var eye = Add("Eye", at + new Vector3(0f, 1.65f, 0.2f), root);
        var cone = Add("Cone", at + new Vector3(0f, 1.6f, coneAhead), root);
        cone.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        cone.AddComponent<MeshFilter>();
        var view = cone.AddComponent<FovVisualisation>();
        view.FovValue = fovAngle;
        view.FovViewDistance = coneLength;

        var seeker = root.AddComponent<PlayerFinder>();
        seeker.Anim = animator;
        seeker.Target = Chest;
        seeker.Raycaster = eye.Transform;
        seeker.FovAngle = fovAngle;
        seeker.fov = view;
        seeker.RunSpeed = 4f;
        seeker.WayTracks = patrol.Select((p, i) => Add("Patrol" + i, p).Transform).ToArray();
        return seeker;
    }

    /// Makes the agent a tap-to-move walker on a walkable area over the yard, seen from a camera straight
    /// above, walking toward `finalDestination` when told to leave.
    public MoveToClickPoint Walker(Vector3 finalDestination, float speed = 4f)
    {
        var area = Add("WalkArea", new Vector3(0f, 2f, 0f)).AddComponent<NavArea>();
        area.Size = new Vector3(50f, 4f, 50f);

        var camera = Add("Camera", new Vector3(0f, CameraHeight, 0f));
        camera.Tag = Tags.MainCamera;
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 70f;

        var agent = Agent.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        agent.StoppingDistance = 0.3f;
        var animator = Agent.AddComponent<Animator>();
        animator.Controller = WalkController;
        var walker = Agent.AddComponent<MoveToClickPoint>();
        walker.Anim = animator;
        walker.AgentFinalDestination = Add("FinalDestination", finalDestination).Transform;
        walker.ProgressionBar = Add("Progress", Vector3.Zero).AddComponent<Slider>();
        return walker;
    }

    public TriggerFinish Trigger(Vector3 at, bool last)
    {
        var trigger = Add(last ? "Exit" : "Doorway", at);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        var finish = trigger.AddComponent<TriggerFinish>();
        finish.IsLastOnce = last;
        return finish;
    }

    public void PlaceAgent(Vector3 feet) => Agent.Transform.Position = feet;

    public void Start(bool gameStarted = true)
    {
        Manager.IsGameStarted = gameStarted;
        Agent.SetActive(true);
        Level.SetActive(true);
        Frames(1);
    }

    /// Runs frames; each frame's presses are spent afterwards, as a device's would be.
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Game.Frames(1);
            InputState.Current.BeginFrame();
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds / HeadlessGame.FrameTime); i++)
        {
            if (condition()) return true;
            Frames();
        }
        return condition();
    }

    /// A finger tap on the screen where the camera sees the world point: down this frame, up the next.
    public void Tap(Vector3 world)
    {
        var screen = Camera.Main.WorldToScreenPoint(world);
        var input = InputState.Current;
        input.SetPointer(new Vector2(screen.X, screen.Y));
        input.SetMouseButton(0, true);
        Frames();
        input.SetMouseButton(0, false);
        Frames();
    }

    public static bool Walking(Component character) => character.GetComponent<Animator>().GetBool(Walk);

    public void Dispose()
    {
        GameManager.ins = null;
        MoveToClickPoint.instance = null;
        InputState.Reset();
        Game.Dispose();
    }
}
