namespace Sixshot.Desktop.Rendering;

/// What the last frame drew, for the overlay and the benchmark.
public sealed class RenderStats
{
    public int Objects;
    public int DrawCalls;
    public int Triangles;
    public int Particles;
    public int Meshes;

    public void Clear() => Objects = DrawCalls = Triangles = Particles = Meshes = 0;
}
