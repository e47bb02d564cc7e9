using System.Numerics;
using Sixshot.Engine.Input;

namespace Sixshot.Game.Autoplay;

/// The bot's one finger, played through the mouse of the input state: taps, holds and drags, exactly as a
/// user's pointer would arrive from the device.
internal sealed class BotHand
{
    private enum Gesture { Idle, Tapping, Holding }

    private Gesture _gesture;
    private Vector2 _position;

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

    public void Release(InputState input)
    {
        if (_gesture == Gesture.Idle) return;
        input.SetPointer(_position);
        input.SetMouseButton(0, false);
        _gesture = Gesture.Idle;
    }
}
