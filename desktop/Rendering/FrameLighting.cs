/*
 * Gather refills this object in place from a world's lights and the render settings, so the point
 * arrays are allocated once and reused. One pass over the lights lets directional ones compete for
 * the sun and hands the rest to AddPoint, which keeps a bounded, unsorted set. Only the first
 * PointCount entries of the point arrays belong to the current frame; whatever lies past them is
 * left over from earlier ones.
 */
using System.Numerics;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Rendering;

/// The lights, ambient, fog and sky of one frame, gathered from the scene and its RenderSettings.
/// The sun is the brightest enabled directional light; the point lights are the ones nearest the camera.
internal sealed class FrameLighting
{
    public Vector3 SunDirection = -Vector3.UnitY;
    public Vector3 SunColor;
    public Light Sun;
    public Vector3 AmbientSky, AmbientGround;
    public bool Fog;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public Vector3 SkyTop, SkyHorizon, SkyGround;
    public int PointCount;
    public readonly Vector4[] PointPositionRange = new Vector4[RendererShaders.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[RendererShaders.MaxPointLights];
    private readonly float[] _pointDistance = new float[RendererShaders.MaxPointLights];

    public void Gather(RenderWorld world, RenderSettings settings, Vector3 viewPosition)
    {
        // SunDirection is not reset here: with no directional light it keeps its previous value
        // while SunColor is black.
        Sun = null;
        SunColor = Vector3.Zero;
        PointCount = 0;
        // Below zero, so a directional light of intensity 0 can still become the sun; on a tie the
        // earlier light stays.
        float brightest = -1f;
        var lights = world?.Lights;
        for (int i = 0; lights != null && i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional)
            {
                if (light.Intensity <= brightest) continue;
                brightest = light.Intensity;
                Sun = light;
                SunDirection = Vector3.Normalize(light.Transform.Forward);
                SunColor = Rgb(light.Color) * MathF.Max(0f, light.Intensity);
            }
            else AddPoint(light, viewPosition);
        }

        var ambient = Rgb(settings.AmbientColor);
        AmbientSky = ambient * 1.2f;
        AmbientGround = ambient * 0.8f;
        Fog = settings.Fog;
        FogColor = Rgb(settings.FogColor);
        // Keeps the end beyond the start: a start of 10 with an end of 5 gives 10 to 10.001.
        FogRange = new Vector2(settings.FogStart, MathF.Max(settings.FogEnd, settings.FogStart + 1e-3f));
        SkyTop = Rgb(settings.SkyTopColor);
        SkyHorizon = Rgb(settings.SkyHorizonColor);
        SkyGround = Rgb(settings.SkyGroundColor);
    }

    /// Keeps the nearest point lights: a light replaces the farthest kept one when it is nearer.
    private void AddPoint(Light light, Vector3 viewPosition)
    {
        if (light.Range <= 0f || light.Intensity <= 0f) return;
        var position = light.Transform.Position;
        // Measured to the edge of the light's reach, negative inside it: a light 12 away with
        // range 10 scores 2 and beats one 5 away with range 1, which scores 4.
        float distance = Vector3.Distance(position, viewPosition) - light.Range;
        int slot = PointCount;
        if (PointCount == PointPositionRange.Length)
        {
            slot = 0;
            for (int i = 1; i < PointCount; i++)
                if (_pointDistance[i] > _pointDistance[slot]) slot = i;
            if (_pointDistance[slot] <= distance) return;
        }
        else PointCount++;
        _pointDistance[slot] = distance;
        PointPositionRange[slot] = new Vector4(position, light.Range);
        PointColor[slot] = Rgb(light.Color) * light.Intensity;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
