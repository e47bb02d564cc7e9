using Sixshot.Engine.Core;

namespace Sixshot.Engine.Rendering;

/// What a scene has to draw: its live renderers, cameras, lights and particle effects. Components register
/// themselves while they are enabled and active, so the renderer walks short lists and never the hierarchy.
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEffect> _particles = new();

    public static RenderWorld Of(Scene scene) => scene.Feature(_ => new RenderWorld());

    /// The world of the active scene, or null when no scene runs or it has nothing to draw.
    public static RenderWorld Active => SceneManager.ActiveScene?.FeatureIfPresent<RenderWorld>();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    /// The live camera of highest depth; among equal depths, the one that became live last.
    public Camera RenderingCamera
    {
        get
        {
            Camera best = null;
            foreach (var camera in _cameras)
                if (best == null || camera.Depth >= best.Depth) best = camera;
            return best;
        }
    }

    /// The live camera tagged "MainCamera" of highest depth; among equal depths, the one that became live
    /// last (so a level that brings its own main camera with a higher depth takes over from the agent's).
    public Camera MainCamera
    {
        get
        {
            Camera best = null;
            foreach (var camera in _cameras)
                if (camera.CompareTag(Tags.MainCamera) && (best == null || camera.Depth >= best.Depth)) best = camera;
            return best;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.World != null) return;
        renderer.World = this;
        renderer.WorldIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (renderer.World != this) return;
        int index = renderer.WorldIndex;
        int last = _renderers.Count - 1;
        if (index != last)
        {
            _renderers[index] = _renderers[last];
            _renderers[index].WorldIndex = index;
        }
        _renderers.RemoveAt(last);
        renderer.World = null;
        renderer.WorldIndex = -1;
    }

    internal void Add(Camera camera) => AddOnce(_cameras, camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(Light light) => AddOnce(_lights, light);
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(ParticleEffect effect) => AddOnce(_particles, effect);
    internal void Remove(ParticleEffect effect) => _particles.Remove(effect);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
