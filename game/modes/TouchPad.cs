using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Player;

namespace Sixshot.Game.Modes;

/// The on-screen touch pad: measures how far the pointer holding it moved since the last frame, and is
/// the agent's fire switch (pressed: fire, released: stop).
public class TouchPad : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDistance;
    public Vector2 OldPointerID;
    public int NewPointerId;
    public bool Hold;
    public bool CreateNewTouchRef;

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
        TouchDistance = position - OldPointerID;
        OldPointerID = position;
    }
}
