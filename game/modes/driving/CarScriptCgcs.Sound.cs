using Sixshot.Engine.Maths;

namespace Sixshot.Game.Modes;

/// The engine sound: a simulated gearbox turns the car's speed into revolutions, and the revolutions
/// into the pitch of the engine sound.
public partial class CarScriptCgcs
{
    private void EngineSound(float dt)
    {
        int g = currentGear;
        int n = numGears;
        float s = SpeedShare();

        float p = Mathx.InverseLerp((float)g / n, (float)(g + 1) / n, s);
        currentGearPerc = Mathx.Lerp(currentGearPerc, p, 5f * dt);
        rpm = Mathx.Lerp((float)g / n, 1f, currentGearPerc);

        s = SpeedShare();
        int down = g > 0 && s < (float)g / n ? 1 : 0;
        int up = s > (float)(g + 1) / n && g - down < n - 1 ? 1 : 0;
        currentGear = g - down + up;

        if (highAccel != null) highAccel.Pitch = MathF.Min(highPitch, Mathx.Lerp(lowPitch, highPitch, rpm)) * 0.25f;
    }

    private float SpeedShare() => MathF.Abs(currentSpeed / maxSpeed);
}
