using System.Numerics;

namespace Sixshot.Desktop.Input;

/// Makes the desktop mouse behave as one finger on the touch screen the game is made for. The pointer the game
/// sees moves with the mouse; while the primary button is held it moves only by the mouse's own motion, so that
/// a resize, a fullscreen switch or a change of focus (which shift the window's coordinates) move nothing; once
/// a held pointer moves, the cursor is captured (hidden, unbounded) so that a drag does not stop at the window's
/// edge; on release it comes back where the finger is, kept inside the window. Losing focus lifts the finger.
/// Knows nothing of raylib: the window host feeds it a reading per frame and applies the capture it asks for.
public sealed class TouchEmulation
{
    /// One frame's reading of the device: the mouse in window pixels (y down), the primary button, the window's
    /// size, its focus, and whether the cursor is captured now.
    public readonly record struct Reading(Vector2 Mouse, bool ButtonDown, Vector2 WindowSize, bool Focused, bool Captured);

    private Reading _last;
    private bool _hasLast;

    /// The pointer for the game: pixels from the window's bottom-left, y up.
    public Vector2 Position { get; private set; }

    /// The finger is on the glass.
    public bool Held { get; private set; }

    /// The cursor should be captured (a drag is under way).
    public bool WantsCapture { get; private set; }

    /// Where the cursor should reappear when the capture ends (window pixels, y down), inside the window.
    public Vector2 ReleasePoint { get; private set; }

    public void Update(Reading now)
    {
        bool held = now.ButtonDown && now.Focused;
        bool continuous = _hasLast && now.WindowSize == _last.WindowSize && now.Focused == _last.Focused && now.Captured == _last.Captured;
        if (held && Held)
        {
            // The finger moves only by the mouse's own motion.
            if (continuous)
            {
                var motion = now.Mouse - _last.Mouse;
                if (motion != Vector2.Zero)
                {
                    Position += new Vector2(motion.X, -motion.Y);
                    WantsCapture = true;
                }
            }
        }
        else if (!held && Held && WantsCapture)
        {
            // Lifted after a captured drag: the cursor comes back where the finger is, within the window.
            var inside = Vector2.Clamp(Position, Vector2.Zero, Vector2.Max(Vector2.Zero, now.WindowSize - Vector2.One));
            ReleasePoint = new Vector2(inside.X, now.WindowSize.Y - inside.Y);
            Position = inside;
            WantsCapture = false;
        }
        else
        {
            Position = new Vector2(now.Mouse.X, now.WindowSize.Y - now.Mouse.Y);
            WantsCapture = false;
        }
        Held = held;
        _last = now;
        _hasLast = true;
    }
}
