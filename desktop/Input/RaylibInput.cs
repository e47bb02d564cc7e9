using System.Numerics;
using System.Text;
using Raylib_cs;
using Sixshot.Engine.Input;

namespace Sixshot.Desktop.Input;

/// Fills InputState from raylib at the start of every frame: window size and focus, the mouse as one finger on
/// a touch screen (TouchEmulation; short clicks kept by RawClicks), the other buttons, keys (short presses
/// kept from raylib's key queue), typed text, touches and the first gamepad; and applies the cursor capture
/// of a drag and the lock and visibility the game asks for.
internal sealed class RaylibInput : IDisposable
{
    private static readonly MouseButton[] OtherButtons = { MouseButton.Right, MouseButton.Middle };
    private static readonly (PadButton Game, GamepadButton Device)[] PadButtons =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
    };

    private readonly StringBuilder _typed = new();
    private readonly int[] _touchIds = new int[10];
    private readonly bool[] _queued = new bool[KeyMap.Keys.Length];
    private readonly TouchEmulation _finger = new();
    private readonly RawClicks _clicks = RawClicks.TryOpen();
    private int _touchCount;
    private bool _captured;
    private bool _hidden;

    public void Fill(InputState input)
    {
        input.BeginFrame();
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(width, height);
        bool focused = Raylib.IsWindowFocused();
        input.WindowFocused = focused;

        var mouse = Raylib.GetMousePosition();
        _finger.Update(new TouchEmulation.Reading(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), input.ScreenSize, focused, _captured));
        input.SetPointer(_finger.Position);
        FillPrimaryButton(input, focused, mouse, width, height);
        for (int i = 0; i < OtherButtons.Length; i++) input.SetMouseButton(i + 1, Raylib.IsMouseButtonDown(OtherButtons[i]));

        FillKeys(input);
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.Type(_typed.ToString());

        FillTouches(input, height);
        FillGamepad(input);
        ApplyCursor(input);
    }

    /// The finger's state, plus a click whose press and release both fell between two polls.
    private void FillPrimaryButton(InputState input, bool focused, Vector2 mouse, float width, float height)
    {
        bool wasHeld = input.GetMouseButton(0);
        var (presses, releases) = _clicks?.Take() ?? (0, 0);
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < width && mouse.Y < height;
        if (focused && inside && !wasHeld && !_finger.Held && presses > 0 && releases > 0)
        {
            input.SetMouseButton(0, true);
            input.SetMouseButton(0, false);
            return;
        }
        if (focused && wasHeld && _finger.Held && presses > 0 && releases > 0) input.SetMouseButton(0, false); // up and down again
        input.SetMouseButton(0, _finger.Held);
    }

    /// Held keys from raylib's state; a key that went down and up between two polls is only in its queue, and
    /// is reported pressed and released in this frame.
    private void FillKeys(InputState input)
    {
        for (int i = 0; i < KeyMap.Keys.Length; i++)
        {
            var (game, device) = KeyMap.Keys[i];
            bool down = Raylib.IsKeyDown(device);
            if (_queued[i] && !down && !input.GetKey(game)) input.SetKey(game, true);
            input.SetKey(game, down);
        }
    }

    /// Takes the keys raylib queued since the last frame. Call once at the start of every frame, before Fill.
    public void TakeKeyQueue()
    {
        Array.Clear(_queued);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < KeyMap.Keys.Length; i++)
                if ((int)KeyMap.Keys[i].Device == key) _queued[i] = true;
        }
    }

    /// The key went down since the last frame, however briefly (the window's own keys: F3, F11, F12).
    public bool WentDown(KeyboardKey key)
    {
        if (Raylib.IsKeyPressed(key)) return true;
        for (int i = 0; i < KeyMap.Keys.Length; i++)
            if (KeyMap.Keys[i].Device == key) return _queued[i];
        return false;
    }

    /// raylib reports no touches on desktop systems; where it does, they keep their ids.
    private void FillTouches(InputState input, float height)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), _touchIds.Length);
        for (int i = 0; i < _touchCount; i++)
        {
            bool still = false;
            for (int j = 0; j < count; j++) still |= Raylib.GetTouchPointId(j) == _touchIds[i];
            if (!still) input.SetTouch(_touchIds[i], LastPosition(input, _touchIds[i]), false);
        }
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            _touchIds[i] = Raylib.GetTouchPointId(i);
            input.SetTouch(_touchIds[i], new Vector2(p.X, height - p.Y), true);
        }
        _touchCount = count;
    }

    private static Vector2 LastPosition(InputState input, int id)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == id) return touches[i].Position;
        return input.PointerPosition;
    }

    /// The first gamepad: sticks with y up, triggers from 0 (released) to 1.
    private static void FillGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            input.LeftStick = input.RightStick = Vector2.Zero;
            input.LeftTrigger = input.RightTrigger = 0f;
            foreach (var (game, _) in PadButtons) input.SetPadButton(game, false);
            return;
        }
        input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        input.LeftTrigger = Trigger(GamepadAxis.LeftTrigger);
        input.RightTrigger = Trigger(GamepadAxis.RightTrigger);
        foreach (var (game, device) in PadButtons) input.SetPadButton(game, Raylib.IsGamepadButtonDown(0, device));
    }

    private static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f, 0f, 1f);

    /// A drag captures the cursor (and the game may lock it); on release it comes back where the finger is.
    private void ApplyCursor(InputState input)
    {
        bool capture = _finger.WantsCapture || input.CursorLocked;
        if (capture != _captured)
        {
            _captured = capture;
            if (capture) Raylib.DisableCursor();
            else
            {
                Raylib.EnableCursor();
                if (!input.CursorLocked) Raylib.SetMousePosition((int)_finger.ReleasePoint.X, (int)_finger.ReleasePoint.Y);
            }
            _hidden = capture;
        }
        if (_captured) return;
        // A custom picture is drawn by the host, so the system arrow hides while one is set.
        bool hide = !input.CursorVisible || input.CursorPicture != null;
        if (hide != _hidden)
        {
            _hidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
    }

    public void Dispose() => _clicks?.Dispose();
}
