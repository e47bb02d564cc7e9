using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Autoplay;

/// Holds the touch pad (which fires) and drags it so that the agent's view turns toward a point, lifting
/// and pressing again when the finger has wandered too far from where it went down.
internal sealed class PadAim
{
    /// Pixels the finger may wander from where it pressed the pad before it lifts and presses again.
    private const float MaxWander = 250f;

    private Vector2 _pressPoint;

    public void Toward(BotHand hand, InputState input, SceneObject pad, Transform camera, Vector3 point)
    {
        var look = FirstPersonController.instance;
        if (look == null || camera == null)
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
            var rect = pad.GetComponent<RectTransform>();
            if (rect == null) return;
            _pressPoint = rect.Rect.Center;
            hand.Hold(input, _pressPoint);
            return;
        }
        var error = AimSolver.AngleError(camera, point);
        hand.DragBy(input, AimSolver.DragFor(error, look.XSenstivity, look.YSenstivity));
    }
}
