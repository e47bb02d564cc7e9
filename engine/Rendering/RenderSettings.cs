using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// Scene-wide look: ambient light, distance fog (linear from FogStart to FogEnd) and the sky gradient.
/// A scene sets them with a RenderEnvironment component; they stay until something sets them again.
public static class RenderSettings
{
    public static Color AmbientColor;
    public static bool Fog;
    public static Color FogColor;
    public static float FogStart;
    public static float FogEnd;
    public static Color SkyTopColor;
    public static Color SkyHorizonColor;
    public static Color SkyGroundColor;

    static RenderSettings() => Reset();

    /// Back to the defaults, those of a new RenderEnvironment.
    public static void Reset() => new RenderEnvironment().Apply();
}
