#nullable enable

using System.Numerics;
using System.Text;

namespace Sixshot.Engine.Input;

/// One frame's input: pointer, touches, axes, keys, typed text and cursor state. Screen pixels, origin
/// bottom-left, y up. A host fills it from the device each frame; tests and scripted players fill it by code.
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typed = new();
    private int _padHeld, _padPressed, _padReleased;
    private Vector2 _previousPointer;
    private bool _hasPreviousPointer;

    /// The state the game reads. Hosts and scripts write to it.
    public static InputState Current { get; private set; } = new();

    /// Starts over with an empty state (tests, scene tools).
    public static void Reset() => Current = new InputState();

    /// Window size in pixels.
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public float ScreenWidth => ScreenSize.X;
    public float ScreenHeight => ScreenSize.Y;

    /// Mouse (or primary pointer) position, pixels from the bottom-left.
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// Pointer-movement axes in the units the game reads ("Mouse X", "Mouse Y"). As on a touch screen, they
    /// follow the pointer only while the primary button is held down (a finger on the glass): hovering, and the
    /// frame the button goes down, report no movement.
    public float AxisMouseX => PrimaryHeldSinceLastFrame ? PointerDelta.X / PixelsPerAxisUnit : 0f;
    public float AxisMouseY => PrimaryHeldSinceLastFrame ? PointerDelta.Y / PixelsPerAxisUnit : 0f;

    /// Pixels of pointer movement that make one unit of the "Mouse X"/"Mouse Y" axes.
    public float PixelsPerAxisUnit { get; set; } = 10f;

    public IReadOnlyList<Touch> Touches => _touches;

    /// A pointer is down on the screen: the primary mouse button is held, or a finger is on the glass.
    public bool AnyPointerDown
    {
        get
        {
            if (_buttons[0]) return true;
            for (int i = 0; i < _touches.Count; i++)
                if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
            return false;
        }
    }

    public int TouchCount => _touches.Count;
    public string TypedText => _typed.ToString();

    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// The cursor picture the game asks for (null: the default arrow).
    public object? CursorPicture { get; set; }

    /// The game's window has the keyboard focus (hosts without a window leave it true).
    public bool WindowFocused { get; set; } = true;

    // ---- the gamepad (the first one connected); sticks are -1..1 with y up, triggers 0..1 ----

    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public bool GetPadButton(PadButton button) => (_padHeld & Bit(button)) != 0;
    public bool GetPadButtonDown(PadButton button) => (_padPressed & Bit(button)) != 0;
    public bool GetPadButtonUp(PadButton button) => (_padReleased & Bit(button)) != 0;

    private bool PrimaryHeldSinceLastFrame => _buttons[0] && !_buttonsDown[0];

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => AxisMouseX,
        "Mouse Y" => AxisMouseY,
        "Horizontal" => (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f),
        "Vertical" => (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f),
        _ => 0f,
    };

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _buttons[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _buttonsDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _buttonsUp[button];

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    // ---- writing, by a host or a script ----

    /// Clears the edges of the last frame. Call once at the start of a frame, before setting new input.
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _typed.Clear();
        PointerDelta = Vector2.Zero;
        _padPressed = _padReleased = 0;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary) _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }

    /// Moves the pointer; the axes follow the movement.
    public void SetPointer(Vector2 position)
    {
        if (_hasPreviousPointer) PointerDelta += position - _previousPointer;
        _previousPointer = position;
        _hasPreviousPointer = true;
        PointerPosition = position;
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or >= 3 || _buttons[button] == down) return;
        _buttons[button] = down;
        if (down) _buttonsDown[button] = true;
        else _buttonsUp[button] = true;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key)) _released.Add(key);
    }

    public void Type(string text) => _typed.Append(text);

    public void SetPadButton(PadButton button, bool down)
    {
        int bit = Bit(button);
        if (down == ((_padHeld & bit) != 0)) return;
        if (down)
        {
            _padHeld |= bit;
            _padPressed |= bit;
        }
        else
        {
            _padHeld &= ~bit;
            _padReleased |= bit;
        }
    }

    private static int Bit(PadButton button) => 1 << (int)button;

    /// Reports a touch by id: begins it, moves it, or ends it.
    public void SetTouch(int id, Vector2 position, bool down)
    {
        int index = _touches.FindIndex(t => t.FingerId == id);
        if (index < 0)
        {
            if (down) _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var touch = _touches[index];
        if (!down) _touches[index] = touch with { Position = position, DeltaPosition = position - touch.Position, Phase = TouchPhase.Ended };
        else if (position != touch.Position) _touches[index] = touch with { Position = position, DeltaPosition = position - touch.Position, Phase = touch.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
    }
}

/// Gamepad buttons by position: South is A on most pads, East is B.
public enum PadButton { South, East, West, North, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder, Start, Back }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Delete,
}
