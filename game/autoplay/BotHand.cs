using System.Numerics;
using Sixshot.Engine.Input;

namespace Sixshot.Game.Autoplay;

/// The bot's fingers: the first played through the mouse of the input state (taps, holds and drags, exactly as a
/// user's pointer would arrive from the device), and a second, a touch, for a control tapped while the first holds.
internal sealed class BotHand
{
    private enum Gesture { Idle, Tapping, Holding }

    private const int SecondFinger = 1;

    private Gesture _gesture;
    private Vector2 _position;
    private bool _secondDown;
    private Vector2 _secondAt;

    public bool IsHolding => _gesture == Gesture.Holding;
    public Vector2 Position => _position;

    /// Presses at the point this frame and lets go on the next call. Returns true when the tap is complete.
    public bool Tap(InputState input, Vector2 point)
    {
        if (_gesture == Gesture.Tapping)
        {
            input.SetPointer(_position);
            input.SetMouseButton(0, false);
            _gesture = Gesture.Idle;
            return true;
        }
        Release(input);
        _position = point;
        input.SetPointer(point);
        input.SetMouseButton(0, true);
        _gesture = Gesture.Tapping;
        return false;
    }

    /// Puts the finger down at the point (if it is not down already) and keeps it there.
    public void Hold(InputState input, Vector2 point)
    {
        if (_gesture == Gesture.Holding) return;
        Release(input);
        _position = point;
        input.SetPointer(point);
        input.SetMouseButton(0, true);
        _gesture = Gesture.Holding;
    }

    /// Moves a held finger by the given pixels.
    public void DragBy(InputState input, Vector2 pixels)
    {
        if (_gesture != Gesture.Holding) return;
        _position += pixels;
        input.SetPointer(_position);
    }

    /// A second finger (a touch) taps a control while the first may hold the pad: down on this call, up on the
    /// next. Returns true when the tap is complete.
    public bool TapSecond(InputState input, Vector2 point)
    {
        if (_secondDown)
        {
            input.SetTouch(SecondFinger, _secondAt, false);
            _secondDown = false;
            return true;
        }
        _secondAt = point;
        input.SetTouch(SecondFinger, point, true);
        _secondDown = true;
        return false;
    }

    /// Slides a second finger that is down off to the given point and lifts it there, so it taps nothing.
    public void CancelSecond(InputState input, Vector2 awayPoint)
    {
        if (!_secondDown) return;
        input.SetTouch(SecondFinger, awayPoint, true);
        input.SetTouch(SecondFinger, awayPoint, false);
        _secondDown = false;
    }

    public void Release(InputState input)
    {
        if (_gesture == Gesture.Idle) return;
        input.SetPointer(_position);
        input.SetMouseButton(0, false);
        _gesture = Gesture.Idle;
    }
}
