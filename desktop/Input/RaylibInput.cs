using System.Numerics;
using System.Text;
using Raylib_cs;
using Sixshot.Engine.Input;

namespace Sixshot.Desktop.Input;

/// Fills InputState from raylib at the start of every frame: window size, mouse (flipped to y up), buttons,
/// keys, typed text and touches; and applies the cursor lock and visibility the game asks for.
internal sealed class RaylibInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly StringBuilder _typed = new();
    private readonly int[] _touchIds = new int[10];
    private int _touchCount;
    private bool _locked;
    private bool _hidden;

    public void Fill(InputState input)
    {
        input.BeginFrame();
        float height = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);

        var mouse = Raylib.GetMousePosition();
        input.SetPointer(new Vector2(mouse.X, height - mouse.Y));
        for (int i = 0; i < Buttons.Length; i++) input.SetMouseButton(i, Raylib.IsMouseButtonDown(Buttons[i]));

        foreach (var (game, device) in KeyMap.Keys) input.SetKey(game, Raylib.IsKeyDown(device));

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.Type(_typed.ToString());

        FillTouches(input, height);
        ApplyCursor(input);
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

    private void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != _locked)
        {
            _locked = input.CursorLocked;
            if (_locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        // A custom picture is drawn by the host, so the system arrow hides while one is set.
        bool hide = !input.CursorVisible || input.CursorPicture != null;
        if (hide != _hidden && !_locked)
        {
            _hidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
    }
}
