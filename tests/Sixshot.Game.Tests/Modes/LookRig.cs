using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Modes;

/// The look pipeline on its own: an agent with a camera, its look behaviour, the touch pad and the
/// controller between them, and a stand-in agent whose fire switch the pad writes.
internal sealed class LookRig : IDisposable
{
    public readonly HeadlessGame Game = new();
    public readonly FirstPersonController Look;
    public readonly Transform Character;
    public readonly Transform Camera;
    public readonly TouchPad Pad;
    public readonly PlayerScript Agent;

    /// Builds the rig inactive so the settings below count as scene data, then starts it.
    public LookRig(Action<TouchPadLook> settings = null)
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
        settings?.Invoke(Look.TouchpadLook);

        var ui = new SceneObject("TouchPad");
        ui.Transform.SetParent(rig.Transform);
        Pad = ui.AddComponent<TouchPad>();
        var controller = ui.AddComponent<TouchPadController>();
        controller.FirstPersonControllerScript = Look;
        controller.TouchPadScript = Pad;

        rig.SetActive(true);
        Character = character.Transform;
        Camera = camera.Transform;
        Game.Frames(1);
    }

    public static PointerEventData Pointer(int id, Vector2 position) => new() { PointerId = id, Position = position };

    /// One frame in which a finger (touch index 0) stands at the position.
    public void TouchFrame(Vector2 position, bool down = true)
    {
        InputState.Current.BeginFrame();
        InputState.Current.SetTouch(0, position, down);
        Game.Frames(1);
    }

    /// One frame in which the mouse stands at the position.
    public void MouseFrame(Vector2 position)
    {
        InputState.Current.BeginFrame();
        InputState.Current.SetPointer(position);
        Game.Frames(1);
    }

    public float Yaw => Euler.Wrap180(Character.LocalEulerAngles.Y);
    /// The camera's pitch about its own x axis (it never turns about another axis here).
    public float Pitch => PitchOf(Camera.LocalRotation);

    public static float PitchOf(Quaternion q) => Euler.Wrap180(2f * MathF.Atan2(q.X, q.W) * Euler.Rad2Deg);

    public void Dispose()
    {
        PlayerScript.instance = null;
        Game.Dispose();
        InputState.Reset();
    }
}
