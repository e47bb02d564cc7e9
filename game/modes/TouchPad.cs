using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Player;

namespace Sixshot.Game.Modes;

/// The on-screen touch pad: measures how far the pointer holding it moved since the last frame, and is
/// the agent's fire switch (pressed: fire, released: stop). A gamepad works it too: the right stick drags,
/// the right trigger is a held press.
public class TouchPad : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// Screen pixels per second the right stick drags at full tilt.
    public const float StickPixelsPerSecond = 900f;

    /// Stick tilt below which the stick counts as centred; trigger travel at which it counts as pressed.
    public const float StickDeadZone = 0.15f;
    public const float TriggerPressed = 0.5f;

    public Vector2 TouchDistance;
    public Vector2 OldPointerID;
    public int NewPointerId;
    public bool Hold;
    public bool CreateNewTouchRef;

    private bool _triggerHeld;

    /// The pad switches on at a stop: a finger already held over it (from the walk) counts as a press on it.
    protected override void OnActivate()
    {
        EventSystem.TakeHeldPointers(SceneObject);
        _triggerHeld = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (PlayerScript.instance != null) PlayerScript.instance.shootnow = true;
        Hold = true;
        NewPointerId = eventData.PointerId;
        OldPointerID = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Hold = false;
        if (PlayerScript.instance != null) PlayerScript.instance.shootnow = false;
    }

    protected override void FrameTick()
    {
        var input = InputState.Current;
        float mouseX = input.GetAxis("Mouse X");
        float mouseY = input.GetAxis("Mouse Y");
        // Pointer movement alone starts a hold (without firing).
        if (mouseX < 0f || mouseX > 0f || mouseY > 0f || mouseY < 0f)
        {
            Hold = true;
            if (!CreateNewTouchRef)
            {
                OldPointerID = input.PointerPosition;
                CreateNewTouchRef = true;
            }
        }
        var stick = StickDrag(input);
        TriggerPress(input);
        // A hold ends when nothing is on the screen any more, wherever the pointer was lifted (a hold begun by
        // movement elsewhere, or a press whose pad was switched off, gets no release of its own).
        if (Hold && !input.AnyPointerDown && !_triggerHeld && stick == Vector2.Zero)
        {
            Hold = false;
            if (PlayerScript.instance != null) PlayerScript.instance.shootnow = false;
        }
        if (!Hold)
        {
            TouchDistance = Vector2.Zero;
            CreateNewTouchRef = false;
            return;
        }
        // A mouse (negative id) or a finger that has left measures from the mouse position.
        var position = NewPointerId >= 0 && NewPointerId < input.TouchCount
            ? input.Touches[NewPointerId].Position
            : input.PointerPosition;
        TouchDistance = (input.AnyPointerDown ? position - OldPointerID : Vector2.Zero) + stick;
        OldPointerID = position;
    }

    /// The right stick drags like a finger (faster the further it is tilted); tilting it starts a hold
    /// without firing, as pointer movement does.
    private Vector2 StickDrag(InputState input)
    {
        if (!input.GamepadConnected) return Vector2.Zero;
        var tilt = input.RightStick;
        float length = tilt.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        float strength = (MathF.Min(length, 1f) - StickDeadZone) / (1f - StickDeadZone);
        Hold = true;
        return tilt / length * strength * strength * StickPixelsPerSecond * GameClock.UnscaledDeltaTime;
    }

    /// The right trigger presses and releases the pad (it is held down as the pad switches on: a press too).
    private void TriggerPress(InputState input)
    {
        bool held = input.GamepadConnected && input.RightTrigger >= TriggerPressed;
        if (held == _triggerHeld) return;
        _triggerHeld = held;
        if (held)
        {
            Hold = true;
            if (PlayerScript.instance != null) PlayerScript.instance.shootnow = true;
        }
        else if (PlayerScript.instance != null) PlayerScript.instance.shootnow = input.AnyPointerDown && PlayerScript.instance.shootnow;
    }
}
