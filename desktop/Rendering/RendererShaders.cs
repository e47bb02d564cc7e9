using System.Numerics;
using Raylib_cs;

namespace Sixshot.Desktop.Rendering;

/// The renderer's three programs and their uniform locations.
internal sealed class RendererShaders : IDisposable
{
    public const int MaxPointLights = 8;

    public readonly Shader Lit;
    public readonly Shader Depth;
    public readonly Shader Sky;

    private readonly int _lightVP, _sunDirection, _sunColor, _ambientSky, _ambientGround, _pointCount, _pointPositionRange,
        _pointColor, _viewPosition, _fogColor, _fogRange, _unlit, _twoSided, _shadowsOn, _shadowTexel;
    private readonly int _skyScreen, _skyRight, _skyUp, _skyForward, _skyHalfExtent, _skyTop, _skyHorizon, _skyGround, _skySunDirection, _skySunColor;

    public unsafe RendererShaders()
    {
        Lit = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Lit, "instanceTransform");
        Lit.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(Lit, "shadowMap");
        _lightVP = Raylib.GetShaderLocation(Lit, "lightVP");
        _sunDirection = Raylib.GetShaderLocation(Lit, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Lit, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Lit, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Lit, "ambientGround");
        _pointCount = Raylib.GetShaderLocation(Lit, "pointCount");
        _pointPositionRange = Raylib.GetShaderLocation(Lit, "pointPositionRange");
        _pointColor = Raylib.GetShaderLocation(Lit, "pointColor");
        _viewPosition = Raylib.GetShaderLocation(Lit, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Lit, "fogRange");
        _unlit = Raylib.GetShaderLocation(Lit, "unlit");
        _twoSided = Raylib.GetShaderLocation(Lit, "twoSided");
        _shadowsOn = Raylib.GetShaderLocation(Lit, "shadowsOn");
        _shadowTexel = Raylib.GetShaderLocation(Lit, "shadowTexel");

        Depth = Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        Depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Depth, "instanceTransform");

        Sky = Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        _skyScreen = Raylib.GetShaderLocation(Sky, "screenSize");
        _skyRight = Raylib.GetShaderLocation(Sky, "cameraRight");
        _skyUp = Raylib.GetShaderLocation(Sky, "cameraUp");
        _skyForward = Raylib.GetShaderLocation(Sky, "cameraForward");
        _skyHalfExtent = Raylib.GetShaderLocation(Sky, "halfExtent");
        _skyTop = Raylib.GetShaderLocation(Sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(Sky, "skyHorizon");
        _skyGround = Raylib.GetShaderLocation(Sky, "skyGround");
        _skySunDirection = Raylib.GetShaderLocation(Sky, "sunDirection");
        _skySunColor = Raylib.GetShaderLocation(Sky, "sunColor");
    }

    /// The uniforms that stay the same for every draw of a frame.
    public void SetFrame(in FrameLighting light, Vector3 viewPosition, in Matrix4x4 lightViewProjection, bool shadows, float shadowTexel)
    {
        Vec3(Lit, _sunDirection, light.SunDirection);
        Vec3(Lit, _sunColor, light.SunColor);
        Vec3(Lit, _ambientSky, light.AmbientSky);
        Vec3(Lit, _ambientGround, light.AmbientGround);
        Raylib.SetShaderValue(Lit, _pointCount, light.PointCount, ShaderUniformDataType.Int);
        if (light.PointCount > 0)
        {
            Raylib.SetShaderValueV(Lit, _pointPositionRange, light.PointPositionRange, ShaderUniformDataType.Vec4, light.PointCount);
            Raylib.SetShaderValueV(Lit, _pointColor, light.PointColor, ShaderUniformDataType.Vec3, light.PointCount);
        }
        Vec3(Lit, _viewPosition, viewPosition);
        Vec3(Lit, _fogColor, light.FogColor);
        Raylib.SetShaderValue(Lit, _fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Lit, _shadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Lit, _shadowTexel, shadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Lit, _lightVP, Matrix4x4.Transpose(lightViewProjection));
    }

    /// The switches that change between batches.
    public void SetSurface(bool unlit, bool twoSided)
    {
        Raylib.SetShaderValue(Lit, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Lit, _twoSided, twoSided ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void SetSky(in ViewMatrices view, in FrameLighting light, Vector2 screen)
    {
        Raylib.SetShaderValue(Sky, _skyScreen, screen, ShaderUniformDataType.Vec2);
        Vec3(Sky, _skyRight, view.Right);
        Vec3(Sky, _skyUp, view.Up);
        Vec3(Sky, _skyForward, view.Forward);
        Raylib.SetShaderValue(Sky, _skyHalfExtent, view.HalfExtent, ShaderUniformDataType.Vec2);
        Vec3(Sky, _skyTop, light.SkyTop);
        Vec3(Sky, _skyHorizon, light.SkyHorizon);
        Vec3(Sky, _skyGround, light.SkyGround);
        Vec3(Sky, _skySunDirection, light.SunDirection);
        Vec3(Sky, _skySunColor, light.SunColor);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(Sky);
    }

    private static void Vec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the log above)");
        return shader;
    }
}
