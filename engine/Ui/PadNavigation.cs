using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;

namespace Sixshot.Engine.Ui;

/// Works the interface with a gamepad: the d-pad (or the left stick) moves the selection among the controls
/// that can be seen and used, the South button (A) presses the selected one, left and right move a selected
/// slider. With nothing selected, the first usable control in drawing order is taken. Pointer use hides the
/// selection until the pad is used again.
internal sealed class PadNavigation
{
    public const int PadPointerId = -2;

    /// Stick deflection that counts as a d-pad press; it must fall back below half of it to count again.
    private const float StickPress = 0.6f;

    /// Share of a slider's range one left or right press moves it.
    private const float SliderStep = 0.05f;

    private readonly List<Selectable> _usable = new();
    private readonly PointerEventData _data = new() { PointerId = PadPointerId };
    private int _stickHeld;

    public void Run(UiScene ui, InputState input)
    {
        if (input.PointerDelta != Vector2.Zero || input.GetMouseButtonDown(0)) ui.ShowSelection = false;
        if (!input.GamepadConnected) return;

        int vertical = StickOrPad(input, input.LeftStick.Y, PadButton.DpadUp, PadButton.DpadDown, 1);
        int horizontal = StickOrPad(input, input.LeftStick.X, PadButton.DpadRight, PadButton.DpadLeft, 2);
        bool press = input.GetPadButtonDown(PadButton.South);
        if (vertical == 0 && horizontal == 0 && !press) return;

        FindUsable(ui);
        if (_usable.Count == 0) return;
        int at = _usable.IndexOf(ui.Selected);
        if (at < 0)
        {
            at = 0;
            if (vertical != 0) vertical = 0; // the first move shows the selection where it starts
        }
        at = (at - vertical + _usable.Count) % _usable.Count;
        ui.Selected = _usable[at];
        ui.ShowSelection = true;

        if (ui.Selected is Slider slider && horizontal != 0) slider.Value += horizontal * SliderStep * (slider.MaxValue - slider.MinValue);
        if (press && ui.Selected is Button button)
        {
            var rect = button.GetComponent<RectTransform>();
            _data.Position = _data.PressPosition = rect != null ? rect.Rect.Center : Vector2.Zero;
            UiDispatch.Execute(button.SceneObject, UiEventKind.Click, _data);
        }
    }

    /// +1 or -1 on the frame the d-pad button is pressed or the stick is pushed that way; 0 otherwise.
    private int StickOrPad(InputState input, float stick, PadButton positive, PadButton negative, int bit)
    {
        int result = input.GetPadButtonDown(positive) ? 1 : input.GetPadButtonDown(negative) ? -1 : 0;
        bool pushed = MathF.Abs(stick) >= StickPress;
        bool wasPushed = (_stickHeld & bit) != 0;
        if (pushed && !wasPushed)
        {
            _stickHeld |= bit;
            if (result == 0) result = stick > 0f ? 1 : -1;
        }
        else if (wasPushed && MathF.Abs(stick) < StickPress * 0.5f) _stickHeld &= ~bit;
        return result;
    }

    /// The interactable buttons and sliders that are on top where they are drawn, in drawing order.
    private void FindUsable(UiScene ui)
    {
        _usable.Clear();
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var obj = order[i].SceneObject;
            var control = obj.GetComponent<Selectable>();
            if (control is not (Button or Slider) || !control.Interactable || !control.IsActiveAndEnabled) continue;
            var top = UiRaycaster.Raycast(ui, order[i].Rect.Center);
            if (top != null && top.Transform.IsChildOf(obj.Transform)) _usable.Add(control);
        }
    }
}
