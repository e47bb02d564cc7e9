using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// The look of one scene: ambient light, distance fog (linear from FogStart to FogEnd) and the sky gradient.
/// Each scene has its own, starting from the defaults of a new RenderEnvironment; a RenderEnvironment
/// component writes its values when it becomes active. The renderer reads the settings of the scene it draws.
public sealed class RenderSettings
{
    public Color AmbientColor;
    public bool Fog;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;
    public Color SkyTopColor;
    public Color SkyHorizonColor;
    public Color SkyGroundColor;

    public RenderSettings() => new RenderEnvironment().WriteTo(this);

    /// The settings of a scene, made with the defaults on first use.
    public static RenderSettings Of(Scene scene) => scene.Feature(static _ => new RenderSettings());
}
