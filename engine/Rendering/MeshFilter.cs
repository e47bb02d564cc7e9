using Sixshot.Engine.Core;

namespace Sixshot.Engine.Rendering;

/// Holds the mesh that the renderer on the same object draws.
public sealed class MeshFilter : Component, IReusable
{
    public Mesh Mesh;

    void IReusable.ResetForReuse() { } // nothing besides its scene data
}
