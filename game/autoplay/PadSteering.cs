using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// Turns the agent's view toward a point as a user would: holds the touch pad and drags it, lifting and
/// pressing again when the finger has wandered too far from where it went down.
internal sealed class PadSteering
{
    /// Pixels the finger may wander from where it pressed the pad before it lifts and presses again.
    private const float MaxWander = 250f;

    private Vector2 _pressPoint;

    /// The agent's camera while the touch pad shows and the agent lives (a stop station's fight), else null.
    public static Transform FightingCamera(GameManager manager)
    {
        var pad = manager.TouchPad;
        var agent = PlayerScript.instance;
        return pad != null && pad.ActiveInHierarchy && agent is { IsDie: false } ? agent.FpsCamera : null;
    }

    /// One frame of steering; returns the remaining angle error in degrees (yaw, pitch), or null when the
    /// view cannot be turned (no look control, no pad rectangle).
    public Vector2? Steer(SceneObject pad, BotHand hand, InputState input, Vector3 point)
    {
        var look = FirstPersonController.instance;
        var camera = look?.FpsCamera; // the camera the look pitches: the agent's, or a mounted gun's
        if (look == null || camera == null)
        {
            hand.Release(input);
            return null;
        }
        var error = AimSolver.AngleError(camera, point);
        if (hand.IsHolding && Vector2.Distance(hand.Position, _pressPoint) > MaxWander)
        {
            hand.Release(input); // lift for a frame and press again where there is room
            return error;
        }
        if (!hand.IsHolding)
        {
            var rect = pad.GetComponent<RectTransform>();
            if (rect == null) return null;
            _pressPoint = rect.Rect.Center;
            hand.Hold(input, _pressPoint);
            return error;
        }
        // The player's sensitivity and inversion apply to the bot's finger as to any other.
        var settings = PlayerSettings.Current;
        float vertical = settings.InvertLook ? -settings.LookSensitivity : settings.LookSensitivity;
        hand.DragBy(input, AimSolver.DragFor(error, look.XSenstivity * settings.LookSensitivity, look.YSenstivity * vertical));
        return error;
    }
}
