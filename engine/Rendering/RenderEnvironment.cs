/*
 * Holds ambient, fog and sky values and copies them one way into a RenderSettings, on activation
 * or by a direct WriteTo call.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// Scene data for the scene's RenderSettings: when it becomes active, it writes its values into them.
public sealed class RenderEnvironment : Component
{
    /// <summary>
    /// The RenderSettings constructor copies these initial values, so editing one also changes
    /// scenes without this component.
    /// </summary>
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public bool Fog = true;
    public Color FogColor = new(0.72f, 0.80f, 0.88f);
    public float FogStart = 40f;
    public float FogEnd = 250f;
    public Color SkyTopColor = new(0.30f, 0.52f, 0.85f);
    public Color SkyHorizonColor = new(0.72f, 0.80f, 0.88f);
    public Color SkyGroundColor = new(0.36f, 0.34f, 0.32f);

    /// <summary>
    /// Copies once: later field edits need another WriteTo, and deactivating restores nothing.
    /// </summary>
    protected internal override void OnActivate() => WriteTo(RenderSettings.Of(SceneObject.Scene));

    /// <summary>
    /// RenderSettings calls this on an instance attached to no object, so use only the fields here.
    /// </summary>
    public void WriteTo(RenderSettings settings)
    {
        settings.AmbientColor = AmbientColor;
        settings.Fog = Fog;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.SkyTopColor = SkyTopColor;
        settings.SkyHorizonColor = SkyHorizonColor;
        settings.SkyGroundColor = SkyGroundColor;
    }
}
