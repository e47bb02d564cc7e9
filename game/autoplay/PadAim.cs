using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// The finger on the touch pad at a stop station: holds the pad (which fires) and drags it so that the view
/// turns toward a point, lifting and pressing again when it has wandered too far from where it pressed.
internal sealed class PadAim
{
    /// Pixels the finger may wander from where it pressed the pad before it lifts and presses again.
    private const float MaxWander = 250f;

    private Vector2 _pressPoint;

    /// The agent's camera while the pad shows and the agent lives, else null.
    public static Transform FightingCamera(GameManager manager)
    {
        var pad = manager.TouchPad;
        var agent = PlayerScript.instance;
        return pad != null && pad.ActiveInHierarchy && agent is { IsDie: false } && FirstPersonController.instance != null ? agent.FpsCamera : null;
    }

    /// One frame: hold the pad and turn the view toward the point; with no point, lift the finger.
    public void Toward(GameManager manager, BotHand hand, InputState input, Vector3? point)
    {
        var camera = FightingCamera(manager);
        if (camera == null || point == null)
        {
            hand.Release(input);
            return;
        }
        if (hand.IsHolding && Vector2.Distance(hand.Position, _pressPoint) > MaxWander)
        {
            hand.Release(input); // lift for a frame and press again where there is room
            return;
        }
        if (!hand.IsHolding)
        {
            var rect = manager.TouchPad.GetComponent<RectTransform>();
            if (rect == null) return;
            _pressPoint = rect.Rect.Center;
            hand.Hold(input, _pressPoint);
            return;
        }
        var look = FirstPersonController.instance;
        var error = AimSolver.AngleError(camera, point.Value);
        hand.DragBy(input, AimSolver.DragFor(error, look.XSenstivity, look.YSenstivity));
    }
}
