using System.Numerics;
using Sixshot.Engine.Input;

namespace Sixshot.Game.Autoplay;

/// Another finger of the bot, played as a touch of the input state, for a control held while the mouse
/// finger does something else (a pedal held while the other hand steers).
internal sealed class BotFinger
{
    private readonly int _id;
    private Vector2 _position;

    public BotFinger(int id) => _id = id;

    public bool IsDown { get; private set; }

    /// Puts the finger down at the point, if it is not down already, and keeps it there.
    public void Hold(InputState input, Vector2 point)
    {
        if (IsDown) return;
        _position = point;
        input.SetTouch(_id, point, true);
        IsDown = true;
    }

    public void Release(InputState input)
    {
        if (!IsDown) return;
        input.SetTouch(_id, _position, false);
        IsDown = false;
    }

    /// Slides the finger to another point and lifts it there: a release away from the control it pressed taps
    /// nothing.
    public void ReleaseAt(InputState input, Vector2 point)
    {
        if (!IsDown) return;
        input.SetTouch(_id, point, true);
        input.SetTouch(_id, point, false);
        IsDown = false;
    }
}
