using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Modes;

/// Hands the touch pad's displacement to the look. The pixels of every frame are added up until the next look
/// step takes them, so that a drag turns the view by the same angle whatever the frame rate. The player's
/// sensitivity and vertical inversion (PlayerSettings) apply here.
public class TouchPadController : Behaviour
{
    public FirstPersonController FirstPersonControllerScript;
    public TouchPad TouchPadScript;

    protected override void FrameTick()
    {
        if (FirstPersonControllerScript?.TouchpadLook == null || TouchPadScript == null) return;
        var settings = PlayerSettings.Current;
        var distance = TouchPadScript.TouchDistance * settings.LookSensitivity;
        if (settings.InvertLook) distance.Y = -distance.Y;
        FirstPersonControllerScript.TouchpadLook.LookAxis += distance;
    }
}
