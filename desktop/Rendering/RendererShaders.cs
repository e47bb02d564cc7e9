/*
 * Compiles and owns the renderer's shader programs and feeds them their uniforms. SceneRenderer
 * calls BeginFrame once the frame's lighting and light matrix are known; that only stores the
 * values and advances a frame number. Lit then picks or compiles the program for a feature set and
 * uploads the stored values if its own frame number is behind, so programs a frame does not use
 * cost nothing. The sky's uniforms bypass this and are written on each SetSky call.
 */
using System.Numerics;
using Raylib_cs;

namespace Sixshot.Desktop.Rendering;

/// The renderer's programs: the lit one in a version per LitFeatures combination (each compiled the first time a
/// surface needs it), the depth pass and the sky. A lit program receives the frame's uniforms the first
/// time it is used in a frame.
internal sealed class RendererShaders : IDisposable
{
    /// <summary>
    /// Must equal MAX_POINT_LIGHTS in ShaderSources.LitFragment, which sizes the uniform arrays
    /// that SetFrame fills.
    /// </summary>
    public const int MaxPointLights = 8;

    /// What an unlit surface ignores.
    private const LitFeatures LightingOnly = LitFeatures.Shadowed | LitFeatures.PointLit;

    /// <summary>
    /// Also handed to ShadowMap for its depth pass, but unloaded here.
    /// </summary>
    public readonly Shader Depth;
    public readonly Shader Sky;

    /// <summary>
    /// Indexed by the flags' numeric value. Fogged is the highest flag, 64, so 128 slots cover the
    /// combinations 0 to 127; a flag added above it must take its place here.
    /// </summary>
    private readonly LitProgram[] _lit = new LitProgram[(int)LitFeatures.Fogged * 2];
    private readonly int _skyScreen, _skyRight, _skyUp, _skyForward, _skyHalfExtent, _skyTop, _skyHorizon, _skyGround, _skySunDirection, _skySunColor;

    private FrameLighting _light;
    private Vector3 _viewPosition;
    private Matrix4x4 _lightViewProjection;
    private int _frame;

    public unsafe RendererShaders()
    {
        Depth = Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        // DrawMeshInstanced looks in the model matrix slot for the attribute that receives the
        // per-instance matrices. Locs is a pointer, so this write reaches the shader's location
        // table although the field is readonly.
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

    /// Keeps the uniforms that stay the same for every draw of a frame; programs get them when first used.
    public void BeginFrame(FrameLighting light, Vector3 viewPosition, in Matrix4x4 lightViewProjection)
    {
        _light = light;
        _viewPosition = viewPosition;
        _lightViewProjection = lightViewProjection;
        _frame++;
    }

    /// The lit program for a surface, with this frame's uniforms set.
    public Shader Lit(LitFeatures features)
    {
        // Dropping the flags an unlit surface ignores lets such surfaces share one program:
        // Textured, Unlit, Shadowed and PointLit (1 + 4 + 16 + 32 = 53) becomes 5. Fogged stays,
        // as fog applies to unlit surfaces too.
        if (features.HasFlag(LitFeatures.Unlit)) features &= ~LightingOnly;
        // If compiling throws, the slot stays null and the next request tries again.
        var program = _lit[(int)features] ??= new LitProgram(features);
        if (program.Frame != _frame)
        {
            program.Frame = _frame;
            program.SetFrame(_light, _viewPosition, _lightViewProjection);
        }
        return program.Shader;
    }

    /// <summary>
    /// Call it before drawing the sky grid. The screen size is in pixels, as the grid's points are,
    /// and the vertex shader divides by it to reach clip space.
    /// </summary>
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
        // Slots of combinations that no surface asked for are still null.
        foreach (var program in _lit)
            if (program != null) Raylib.UnloadShader(program.Shader);
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(Sky);
    }

    private static void Vec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib can hand back its default shader, which passes as valid, so
        // the id is compared as well.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the log above)");
        return shader;
    }

    /// One version of the lit program and its uniform locations (-1 for those it does without; raylib skips them).
    private sealed class LitProgram
    {
        public readonly Shader Shader;
        /// <summary>
        /// Number of the frame whose uniforms the program holds. The renderer's count starts at 0
        /// and only rises, so -1 makes a new program receive them on first use.
        /// </summary>
        public int Frame = -1;

        private readonly int _lightVP, _sunDirection, _sunColor, _ambientMid, _ambientHalf, _pointCount, _pointPositionRange,
            _pointColor, _viewPosition, _fogColor, _fogScale;

        public unsafe LitProgram(LitFeatures features)
        {
            // Both stages get the same macros, so the outputs of the vertex stage match the inputs
            // of the fragment stage.
            Shader = Load(ShaderSources.WithFeatures(ShaderSources.LitVertex, features), ShaderSources.WithFeatures(ShaderSources.LitFragment, features), $"lit ({features})");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            // Ties the sampler to the material's Brdf map, the slot where
            // SceneRenderer.SetShadowTexture puts the shadow map.
            Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(Shader, "shadowMap");
            _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            _ambientMid = Raylib.GetShaderLocation(Shader, "ambientMid");
            _ambientHalf = Raylib.GetShaderLocation(Shader, "ambientHalf");
            _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            _pointPositionRange = Raylib.GetShaderLocation(Shader, "pointPositionRange");
            _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogScale = Raylib.GetShaderLocation(Shader, "fogScale");
        }

        public void SetFrame(FrameLighting light, Vector3 viewPosition, in Matrix4x4 lightViewProjection)
        {
            Vec3(Shader, _sunDirection, light.SunDirection);
            Vec3(Shader, _sunColor, light.SunColor);
            // Mean and half difference let the shader blend by the normal's height without a
            // branch: sky 0.6 and ground 0.2 give 0.4 and 0.2, so a normal facing up gets 0.6 and
            // one facing down 0.2.
            Vec3(Shader, _ambientMid, (light.AmbientSky + light.AmbientGround) * 0.5f);
            Vec3(Shader, _ambientHalf, (light.AmbientSky - light.AmbientGround) * 0.5f);
            Raylib.SetShaderValue(Shader, _pointCount, light.PointCount, ShaderUniformDataType.Int);
            // With no lights the shader's loop does not run, so the arrays may keep their old
            // contents.
            if (light.PointCount > 0)
            {
                Raylib.SetShaderValueV(Shader, _pointPositionRange, light.PointPositionRange, ShaderUniformDataType.Vec4, light.PointCount);
                Raylib.SetShaderValueV(Shader, _pointColor, light.PointColor, ShaderUniformDataType.Vec3, light.PointCount);
            }
            Vec3(Shader, _viewPosition, viewPosition);
            Vec3(Shader, _fogColor, light.FogColor);
            float fogLength = light.FogRange.Y - light.FogRange.X;
            // Folds the fog range into a scale and an offset: from 20 to 120 they are 0.01 and
            // -0.2, so the fog is 0 at distance 20, 0.5 at 70 and 1 at 120.
            Raylib.SetShaderValue(Shader, _fogScale, new Vector2(1f / fogLength, -light.FogRange.X / fogLength), ShaderUniformDataType.Vec2);
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
            // hence the transpose. Programs without Shadowed have no such uniform.
            if (_lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, _lightVP, Matrix4x4.Transpose(lightViewProjection));
        }
    }
}
