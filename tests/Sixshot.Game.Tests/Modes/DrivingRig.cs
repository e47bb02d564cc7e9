using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Modes;

/// A small driving scene built in code: flat ground, a game manager holding only the links the driving
/// mode uses (outside the scene, so its own level flow stays out of the way), the steering wheel as a
/// widget at WheelCentre, and cars of four wheel colliders each. Everything added before Start() begins
/// together, as a loaded scene does.
internal sealed class DrivingRig : IDisposable
{
    public static readonly Vector2 WheelCentre = new(540, 500);
    public const float WheelSize = 400;

    public readonly HeadlessGame Game = new();
    public readonly GameManager Manager;
    public readonly SceneObject Level;
    public readonly SteeringWheel Wheel;

    public DrivingRig()
    {
        InputState.Reset();
        Manager = new SceneObject("GameManager", null).AddComponent<GameManager>();
        Manager.Confettis = Array.Empty<SceneObject>();
        Manager.Levels = Array.Empty<SceneObject>();
        Manager.GamePlayUI = new SceneObject("GamePlay", null);
        Manager.LevelFinished = new SceneObject("LevelComplete", null);
        Manager.LevelFailed = new SceneObject("LevelFailed", null);
        Manager.LevelFinished.SetActive(false);
        Manager.LevelFailed.SetActive(false);
        GameManager.ins = Manager;

        Level = new SceneObject("Level");
        Level.SetActive(false);
        var ground = Add("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        var canvas = Add("Canvas", Vector3.Zero);
        canvas.AddComponent<Canvas>();
        var rect = UiLayout.Place(canvas, "SteeringWheel", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), WheelCentre, new Vector2(WheelSize, WheelSize));
        var image = rect.SceneObject.AddComponent<Image>();
        Wheel = rect.SceneObject.AddComponent<SteeringWheel>();
        Wheel.UI_Element = image;
    }

    public SceneObject Add(string name, Vector3 at, SceneObject parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Level).Transform, false);
        obj.Transform.Position = at;
        return obj;
    }

    /// A 1200 kg car standing at the point facing +z: a body collider tagged as given, wheels front pair
    /// first, a wheel mesh object for each, the centre of mass low between the axles.
    public CarScriptCgcs Car(Vector3 at, string tag = GameTags.Player, bool ai = false)
    {
        var root = Add(ai ? "AiCar" : "Car", at);
        var body = Add("Body", at + new Vector3(0, 0.6f, 0), root);
        body.Tag = tag;
        body.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.7f, 4f);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = 1200f;
        rb.Drag = 0.15f;
        var centre = Add("CentreOfMass", at + new Vector3(0, 0.35f, 0), root);
        var car = root.AddComponent<CarScriptCgcs>();
        car.IsAi = ai;
        car.rb = rb;
        car.t_CenterOfMass = centre.Transform;
        var mounts = new[] { new Vector3(-0.85f, 0.63f, 1.3f), new Vector3(0.85f, 0.63f, 1.3f), new Vector3(-0.85f, 0.63f, -1.3f), new Vector3(0.85f, 0.63f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var wheel = Add("Wheel" + i, at + mounts[i], root).AddComponent<WheelCollider>();
            wheel.Radius = 0.33f;
            car.wheelCollider[i] = wheel;
            car.wheelMesh[i] = Add("WheelMesh" + i, at + mounts[i], root).Transform;
        }
        return car;
    }

    /// Activates everything built so far and runs the first frame.
    public void Start()
    {
        Level.SetActive(true);
        Game.Frames(1);
    }

    /// The user's start.
    public void Play() => Manager.IsGameStarted = true;

    /// One frame with the mouse at the point, its button held or not.
    public void Mouse(Vector2 at, bool held)
    {
        InputState.Current.BeginFrame();
        InputState.Current.SetPointer(at);
        InputState.Current.SetMouseButton(0, held);
        Game.Frames(1);
    }

    /// A finger pressed at `from`, moved around the wheel's centre in steps to `to` (degrees clockwise from
    /// twelve o'clock at the given radius), and held there or let go.
    public void TurnWheel(float fromDegrees, float toDegrees, float radius = 150f, bool release = true)
    {
        Mouse(OnWheel(fromDegrees, radius), true);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / 10f));
        for (int s = 1; s <= steps; s++) Mouse(OnWheel(fromDegrees + (toDegrees - fromDegrees) * s / steps, radius), true);
        if (release) Mouse(OnWheel(toDegrees, radius), false);
    }

    /// A screen point at the angle (clockwise from twelve o'clock) and distance from the wheel's centre.
    public static Vector2 OnWheel(float degrees, float radius)
    {
        float r = degrees * MathF.PI / 180f;
        return WheelCentre + new Vector2(MathF.Sin(r), MathF.Cos(r)) * radius;
    }

    public void Dispose()
    {
        SteeringWheel.instance = null;
        GameManager.ins = null;
        Game.Dispose();
        InputState.Reset();
    }
}
