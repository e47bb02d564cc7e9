namespace Sixshot.Desktop.Rendering;

/// What the last frame drew, for the overlay and the benchmark.
public sealed class RenderStats
{
    public int Objects;
    public int DrawCalls;
    public int Triangles;
    public int Particles;
    public int Meshes;
    public int ShadowCasters;

    /// The sun's map was drawn this frame (it is kept while its casters stand still).
    public bool ShadowMapDrawn;

    public void Clear()
    {
        Objects = DrawCalls = Triangles = Particles = Meshes = ShadowCasters = 0;
        ShadowMapDrawn = false;
    }
}
