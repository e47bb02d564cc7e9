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
    public int MovingShadowCasters;

    /// The map of the casters that stand still was drawn again this frame.
    public bool ShadowMapDrawn;

    public void Clear()
    {
        Objects = DrawCalls = Triangles = Particles = Meshes = ShadowCasters = MovingShadowCasters = 0;
        ShadowMapDrawn = false;
    }
}
