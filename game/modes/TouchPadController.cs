using Sixshot.Engine.Core;

namespace Sixshot.Game.Modes;

/// Copies the touch pad's per-frame displacement into the look input.
public class TouchPadController : Behaviour
{
    public FirstPersonController FirstPersonControllerScript;
    public TouchPad TouchPadScript;

    protected override void FrameTick()
    {
        if (FirstPersonControllerScript?.TouchpadLook == null || TouchPadScript == null) return;
        FirstPersonControllerScript.TouchpadLook.LookAxis = TouchPadScript.TouchDistance;
    }
}
