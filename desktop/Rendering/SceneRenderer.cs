using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;
using EngineMaterial = Sixshot.Engine.Rendering.Material;
using GpuMaterial = Raylib_cs.Material;

namespace Sixshot.Desktop.Rendering;

/// Draws a scene's 3D frame with the camera that renders: the sky, the opaque renderers in instanced batches,
/// the transparent ones back to front, then the particles. Lit by the sun (with its shadow map) and the
/// nearest point lights, with ambient light and distance fog. Needs an open window; meshes and textures
/// come from the shared GpuCache.
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new() { Name = "Default", Color = new Sixshot.Engine.Maths.Color(0.8f, 0.8f, 0.8f) };
    /// Round primitives smaller than this on screen (radius in pixels) are drawn with their coarse mesh.
    private const float CoarseBelowPixels = 28f;

    private static readonly Camera3D AnyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly RendererShaders _shaders = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly ParticleDrawer _particles = new();
    private readonly FrameLighting _lighting = new();
    private readonly InstanceBatches _opaque = new();
    private readonly InstanceBatches _casters = new();
    private readonly TransparentList _transparent = new();
    private GpuMaterial _litMaterial;
    private GpuMaterial _depthMaterial;

    public SceneRenderer()
    {
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _shaders.Lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shaders.Depth;
    }

    /// Draw the sun's shadows (when the sun asks for them).
    public bool Shadows { get; set; } = true;

    public RenderStats Stats { get; } = new();

    /// Draws the frame into the current target (the window's back buffer or a render texture).
    public void Draw(Scene scene, int width, int height)
    {
        Stats.Clear();
        GpuCache.BeginFrame();
        var world = scene?.FeatureIfPresent<RenderWorld>();
        var camera = world?.RenderingCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
            return;
        }

        var view = ViewMatrices.ForCamera(camera, width / (float)Math.Max(1, height));
        _lighting.Gather(world, RenderSettings.Of(scene), view.Position);
        bool shadows = Shadows && _shadowMap.Valid && _lighting.Sun is { Shadows: true };
        var lightView = shadows ? ShadowMap.ViewFor(view, _lighting.SunDirection) : default;

        Collect(world, view, height, shadows, lightView);
        if (shadows) DrawShadowPass(lightView);

        if (camera.Clear == CameraClear.SolidColor) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        Begin3D(view);
        _shaders.SetFrame(_lighting, view.Position, lightView.ViewProjection, shadows, _shadowMap.TexelSize);
        SetShadowTexture(shadows);
        DrawBatches(_opaque, _litMaterial, lit: true);
        if (camera.Clear == CameraClear.Sky) DrawSky(view, width, height);
        DrawTransparent(view);
        _particles.Draw(world, view);
        Stats.Particles = _particles.Drawn;
        End3D();
        SetShadowTexture(false);
    }

    /// Sorts the live renderers into the camera's batches, the transparent list and the sun's caster batches.
    private void Collect(RenderWorld world, in ViewMatrices view, int height, bool shadows, in ViewMatrices lightView)
    {
        _opaque.Clear();
        _casters.Clear();
        _transparent.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null) continue;
            var gpu = GpuCache.Mesh(mesh);
            if (gpu == null) continue;
            var material = renderer.Material ?? DefaultMaterial;
            var xf = renderer.Transform.LocalToWorld;
            var centre = Vector3.Transform(gpu.BoundsCentre, xf);
            float radius = gpu.BoundsRadius * MaxScale(xf);
            var coarse = mesh.PrimitiveKind is { } kind ? GpuCache.Mesh(PrimitiveMeshes.LowDetail(kind)) : gpu;
            if (view.Frustum.Intersects(centre, radius))
            {
                var drawn = view.PixelRadius(centre, radius, height) < CoarseBelowPixels ? coarse : gpu;
                if (material.Transparent) _transparent.Add(drawn, material, xf, Vector3.DistanceSquared(centre, view.Position));
                else _opaque.Add(drawn, material, xf);
                Stats.Objects++;
                Stats.Triangles += drawn.Triangles;
            }
            // Shadows are soft at the edges, so casters always use the coarse shape.
            if (shadows && renderer.CastShadows && !material.Transparent && lightView.Frustum.Intersects(centre, radius))
                _casters.Add(coarse, material, xf);
        }
        Stats.Meshes = GpuCache.MeshCount;
    }

    private void DrawShadowPass(in ViewMatrices lightView)
    {
        Raylib.BeginTextureMode(_shadowMap.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Begin3D(lightView);
        // Only the faces turned away from the sun: lit faces never shadow themselves, and ground planes cost nothing.
        Rlgl.SetCullFace(1);
        DrawBatches(_casters, _depthMaterial, lit: false);
        End3D();
        Raylib.EndTextureMode();
    }

    private unsafe void DrawBatches(InstanceBatches batches, GpuMaterial material, bool lit)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (lit)
            {
                _shaders.SetSurface(batch.Unlit, twoSided: false);
                SetAlbedo(ref material, batch.Texture, 1f);
            }
            Raylib.DrawMeshInstanced(batch.Mesh.Data, material, batch.Instances, batch.Count);
            Stats.DrawCalls++;
        }
    }

    private void DrawTransparent(in ViewMatrices view)
    {
        if (_transparent.Count == 0) return;
        _transparent.SortFarToNear();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            ref readonly var item = ref _transparent.At(i);
            _shaders.SetSurface(item.Material.Unlit, twoSided: true);
            SetAlbedo(ref _litMaterial, item.Material.Texture, item.Material.Color.A);
            _transparent.Single[0] = item.Instance;
            Raylib.DrawMeshInstanced(item.Mesh.Data, _litMaterial, _transparent.Single, 1);
            Stats.DrawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// The sky fills what the opaque surfaces left empty: a grid drawn after them at the far plane, so the depth
    /// test spares every covered pixel.
    private void DrawSky(in ViewMatrices view, int width, int height)
    {
        const int cells = 16;
        _shaders.SetSky(view, _lighting, new Vector2(width, height));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shaders.Sky);
        Rlgl.Begin(DrawMode.Quads);
        float cw = width / (float)cells, ch = height / (float)cells;
        for (int y = 0; y < cells; y++)
            for (int x = 0; x < cells; x++)
            {
                Rlgl.Vertex2f(x * cw, y * ch);
                Rlgl.Vertex2f(x * cw, (y + 1) * ch);
                Rlgl.Vertex2f((x + 1) * cw, (y + 1) * ch);
                Rlgl.Vertex2f((x + 1) * cw, y * ch);
            }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void SetShadowTexture(bool on) =>
        _litMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = on ? _shadowMap.Target.Depth : default;

    private static unsafe void SetAlbedo(ref GpuMaterial material, Sixshot.Engine.Rendering.Texture texture, float alpha)
    {
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Texture = texture != null ? GpuCache.Texture(texture) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map.Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f));
    }

    /// Sets the GL matrices of a view (see ViewMatrices for the mirror) and culls GL front faces.
    private static void Begin3D(in ViewMatrices view)
    {
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private static Raylib_cs.Color ToRaylib(Sixshot.Engine.Maths.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)255);

    public unsafe void Dispose()
    {
        _particles.Dispose();
        _shadowMap.Dispose();
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
        _shaders.Dispose();
    }
}
