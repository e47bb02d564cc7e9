using Sixshot.Engine.Core;

namespace Sixshot.Game.Modes;

/// The agent's look: owns the touch-pad look, names the camera that pitches, and holds the current settings.
/// The character that yaws is this behaviour's own object.
public class FirstPersonController : Behaviour
{
    public static FirstPersonController instance;

    public Transform FpsCamera;
    public TouchPadLook TouchpadLook = new();
    public float XSenstivity;
    public float YSenstivity;
    public bool Smooth;
    public float smoothtime;
    public bool InitialiseLook;

    protected override void OnCreate()
    {
        // The first one wins; one left over from an unloaded scene no longer counts.
        if (instance == null || instance.IsDestroyed) instance = this;
        DefaultLook();
    }

    protected override void FirstTick()
    {
        if (FpsCamera != null) TouchpadLook.Init(Transform, FpsCamera);
    }

    /// One look step with the current settings.
    public void RotateView()
    {
        if (FpsCamera == null) return;
        TouchpadLook.XSensitivity = XSenstivity;
        TouchpadLook.YSensitivity = YSenstivity;
        TouchpadLook.smooth = Smooth;
        TouchpadLook.smoothTime = smoothtime;
        TouchpadLook.LookRotation(Transform, FpsCamera);
    }

    /// Re-seeds the look from the rotations the two transforms have now.
    public void Reinitialise()
    {
        if (FpsCamera != null) TouchpadLook.Init(Transform, FpsCamera);
    }

    /// Takes the settings from the look component.
    public void DefaultLook()
    {
        XSenstivity = TouchpadLook.XSensitivity;
        YSenstivity = TouchpadLook.YSensitivity;
        Smooth = TouchpadLook.smooth;
        smoothtime = TouchpadLook.smoothTime;
        InitialiseLook = true;
    }
}
