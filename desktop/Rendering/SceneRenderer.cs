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

    private readonly RendererShaders _shaders = new();
    private readonly ShadowMap _shadowMap;
    private readonly ParticleDrawer _particles = new();
    private readonly FrameLighting _lighting = new();
    private readonly InstanceBatches _opaque = new();
    private readonly InstanceBatches _stillCasters = new();
    private readonly InstanceBatches _movingCasters = new();
    private readonly CasterMotion _casterMotion = new();
    private readonly TransparentList _transparent = new();
    private GpuMaterial _litMaterial;

    public SceneRenderer()
    {
        _litMaterial = Raylib.LoadMaterialDefault();
        _shadowMap = new ShadowMap(_shaders.Depth);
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
        var lightView = shadows ? _shadowMap.Follow(view, _lighting.SunDirection) : default;

        Collect(world, view, height, shadows, lightView);
        // Frames without shadows leave the maps alone: they are compared with what they hold when shadows return.
        if (shadows) _shadowMap.Draw(lightView, _stillCasters, _movingCasters, Stats);

        // Cleared only now: on software GL a clear before the sun's pass goes out to the rasteriser on its own.
        Raylib.ClearBackground(camera.Clear == CameraClear.SolidColor ? ToRaylib(camera.BackgroundColor) : Raylib_cs.Color.Black);
        GlView.Begin(view);
        _shaders.BeginFrame(_lighting, view.Position, lightView.ViewProjection);
        var frameFeatures = (shadows ? LitFeatures.Shadowed : 0) | (_lighting.PointCount > 0 ? LitFeatures.PointLit : 0) | (_lighting.Fog ? LitFeatures.Fogged : 0);
        DrawOpaque(frameFeatures, shadows);
        if (camera.Clear == CameraClear.Sky) DrawSky(view, width, height);
        SetShadowTexture(shadows ? _shadowMap.Texture : default);
        DrawTransparent(frameFeatures | LitFeatures.Transparent);
        _particles.Draw(world, view);
        Stats.Particles = _particles.Drawn;
        GlView.End();
        SetShadowTexture(default);
    }

    /// Sorts the live renderers into the camera's batches, the transparent list and the sun's caster batches.
    private void Collect(RenderWorld world, in ViewMatrices view, int height, bool shadows, in ViewMatrices lightView)
    {
        _opaque.Clear();
        _stillCasters.Clear();
        _movingCasters.Clear();
        if (shadows) _casterMotion.Begin(world);
        _transparent.Clear();
        var renderers = world.Renderers;
        Sixshot.Engine.Rendering.Mesh lastMesh = null;
        GpuMesh lastGpu = null, lastCoarse = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null) continue;
            // Renderers of one mesh tend to come in runs: look the uploads up once per run.
            if (!ReferenceEquals(mesh, lastMesh))
            {
                lastMesh = mesh;
                lastGpu = GpuCache.Mesh(mesh);
                lastCoarse = mesh.PrimitiveKind is { } kind && lastGpu != null ? GpuCache.Mesh(PrimitiveMeshes.LowDetail(kind)) : lastGpu;
            }
            var gpu = lastGpu;
            if (gpu == null) continue;
            var coarse = lastCoarse;
            var material = renderer.Material ?? DefaultMaterial;
            var xf = renderer.Transform.LocalToWorld;
            var centre = Vector3.Transform(gpu.BoundsCentre, xf);
            float radius = gpu.BoundsRadius * MaxScale(xf);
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
            {
                bool still = _casterMotion.IsStill(renderer, xf);
                (still ? _stillCasters : _movingCasters).AddShape(coarse, xf);
                Stats.ShadowCasters++;
                if (!still)
                {
                    _shadowMap.NoteMoving(centre, radius);
                    Stats.MovingShadowCasters++;
                }
            }
        }
        Stats.Meshes = GpuCache.MeshCount;
    }

    /// With moving casters in the sun's map, the instances out of their reach go first with the still casters' map,
    /// so that the rasteriser finishes the moving casters' pass while they are drawn; then the rest.
    private void DrawOpaque(LitFeatures frameFeatures, bool shadows)
    {
        for (int i = 0; i < _opaque.Count; i++)
        {
            var batch = _opaque[i];
            batch.Split = shadows ? MoveOutOfMovingReachFirst(batch) : 0;
        }
        if (shadows)
        {
            SetShadowTexture(_shadowMap.StillTexture);
            for (int i = 0; i < _opaque.Count; i++) DrawInstances(_opaque[i], frameFeatures, 0, _opaque[i].Split);
            SetShadowTexture(_shadowMap.Texture);
        }
        for (int i = 0; i < _opaque.Count; i++) DrawInstances(_opaque[i], frameFeatures, _opaque[i].Split, _opaque[i].Count);
    }

    /// Reorders the batch's instances, those the moving casters' shadows cannot reach first; returns how many.
    private int MoveOutOfMovingReachFirst(InstanceBatch batch)
    {
        int front = 0;
        var instances = batch.Instances;
        for (int i = 0; i < batch.Count; i++)
        {
            // The packed instance transposed back: the colour lands in the column Vector3.Transform ignores.
            var world = Matrix4x4.Transpose(instances[i]);
            if (_shadowMap.MayReceiveMoving(Vector3.Transform(batch.Mesh.BoundsCentre, world), batch.Mesh.BoundsRadius * MaxScale(world))) continue;
            (instances[front], instances[i]) = (instances[i], instances[front]);
            front++;
        }
        return front;
    }

    private unsafe void DrawInstances(InstanceBatch batch, LitFeatures frameFeatures, int from, int to)
    {
        if (to <= from) return;
        _litMaterial.Shader = _shaders.Lit(frameFeatures | SurfaceFeatures(batch.Texture, batch.Unlit, batch.Emissive));
        SetAlbedo(ref _litMaterial, batch.Texture, 1f);
        fixed (Matrix4x4* instances = &batch.Instances[from]) Raylib.DrawMeshInstanced(batch.Mesh.Data, _litMaterial, instances, to - from);
        Stats.DrawCalls++;
    }

    private static LitFeatures SurfaceFeatures(Sixshot.Engine.Rendering.Texture texture, bool unlit, bool emissive) =>
        (texture != null ? LitFeatures.Textured : 0) | (unlit ? LitFeatures.Unlit : 0) | (emissive ? LitFeatures.Emissive : 0);

    private void DrawTransparent(LitFeatures features)
    {
        if (_transparent.Count == 0) return;
        _transparent.SortFarToNear();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            ref readonly var item = ref _transparent.At(i);
            var material = item.Material;
            _litMaterial.Shader = _shaders.Lit(features | SurfaceFeatures(material.Texture, material.Unlit, InstancePacking.Glows(material.Emission)));
            SetAlbedo(ref _litMaterial, material.Texture, material.Color.A);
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

    private unsafe void SetShadowTexture(Texture2D map) => _litMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = map;

    private static unsafe void SetAlbedo(ref GpuMaterial material, Sixshot.Engine.Rendering.Texture texture, float alpha)
    {
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Texture = texture != null ? GpuCache.Texture(texture) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map.Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f));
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
        _shaders.Dispose();
    }
}
