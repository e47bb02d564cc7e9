using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Modes;

/// The look pipeline on its own: an agent with a camera and its look behaviour, the touch pad as a widget
/// over the lower half of the screen with the controller beside it, the event system feeding it, and a
/// stand-in agent whose fire switch the pad writes. Input goes in frame by frame as a user gives it.
internal sealed class LookRig : IDisposable
{
    public const float PadHeight = 960;

    public readonly HeadlessGame Game = new();
    public readonly FirstPersonController Look;
    public readonly Transform Character;
    public readonly Transform Camera;
    public readonly TouchPad Pad;
    public readonly PlayerScript Agent;

    /// Builds the rig inactive so the look settings count as scene data, then starts it. With stepsLook the
    /// look steps at every physics tick, as the agent's does while it waits at a stop station.
    public LookRig(Action<TouchPadLook> settings = null, bool stepsLook = false)
    {
        InputState.Reset();
        Agent = new SceneObject("Agent", null).AddComponent<PlayerScript>();
        PlayerScript.instance = Agent;
        FirstPersonController.instance = null;

        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        var character = new SceneObject("Character");
        character.Transform.SetParent(rig.Transform);
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(character.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Look = character.AddComponent<FirstPersonController>();
        Look.FpsCamera = camera.Transform;
        if (stepsLook) character.AddComponent<LookStepper>();
        settings?.Invoke(Look.TouchpadLook);

        var canvas = new SceneObject("Canvas");
        canvas.Transform.SetParent(rig.Transform);
        canvas.AddComponent<Canvas>();
        var pad = new SceneObject("TouchPad");
        pad.Transform.SetParent(canvas.Transform, false);
        var rect = pad.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(1080, PadHeight);
        pad.AddComponent<Image>();
        Pad = pad.AddComponent<TouchPad>();
        var controller = pad.AddComponent<TouchPadController>();
        controller.FirstPersonControllerScript = Look;
        controller.TouchPadScript = Pad;

        rig.SetActive(true);
        Character = character.Transform;
        Camera = camera.Transform;
        Game.Frames(1);
    }

    /// One frame (of dt seconds) with a finger at the point, down or lifted.
    public void Touch(Vector2 at, bool down = true, int finger = 0, float dt = HeadlessGame.FrameTime)
    {
        InputState.Current.BeginFrame();
        InputState.Current.SetTouch(finger, at, down);
        Game.Loop.Frame(dt);
    }

    /// One frame with the mouse at the point, its button held or not.
    public void Mouse(Vector2 at, bool held = false)
    {
        InputState.Current.BeginFrame();
        InputState.Current.SetPointer(at);
        InputState.Current.SetMouseButton(0, held);
        Game.Frames(1);
    }

    public float Yaw => Euler.Wrap180(Character.LocalEulerAngles.Y);

    /// The camera's pitch about its own x axis (it never turns about another axis here).
    public float Pitch => PitchOf(Camera.LocalRotation);

    public static float PitchOf(Quaternion q) => Euler.Wrap180(2f * MathF.Atan2(q.X, q.W) * Euler.Rad2Deg);

    /// Calls the look step from the physics tick, like the agent at a stop.
    private sealed class LookStepper : Behaviour
    {
        protected override void PhysicsTick() => GetComponent<FirstPersonController>().RotateView();
    }

    public void Dispose()
    {
        PlayerScript.instance = null;
        Game.Dispose();
        InputState.Reset();
    }
}
