using System.Numerics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// Collects the quads of a road part between two cross-sections and turns them into a mesh. Offsets are
/// measured along each section's right vector; faces point up or toward the road's middle and away from it.
internal sealed class MeshParts
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public bool IsEmpty => _triangles.Count == 0;

    /// A flat band from offset `from` to `to`, `lift` above the centre line, facing up.
    public void Strip(Vector3 a, Vector3 rightA, Vector3 b, Vector3 rightB, float from, float to, float lift)
    {
        var up = new Vector3(0f, lift, 0f);
        Quad(a + rightA * from + up, b + rightB * from + up, b + rightB * to + up, a + rightA * to + up);
    }

    /// A low wall from offset `inner` to `outer` (inner nearer the middle on the right side), `height` tall:
    /// the face toward the middle, the top and the face away from it.
    public void Wall(Vector3 a, Vector3 rightA, Vector3 b, Vector3 rightB, float inner, float outer, float height)
    {
        var up = new Vector3(0f, height, 0f);
        Vector3 aIn = a + rightA * inner, aOut = a + rightA * outer, bIn = b + rightB * inner, bOut = b + rightB * outer;
        Quad(aIn + up, bIn + up, bOut + up, aOut + up);       // top
        if (inner >= 0f)
        {
            Quad(aIn, bIn, bIn + up, aIn + up);                // faces the middle (right side)
            Quad(bOut, aOut, aOut + up, bOut + up);            // faces away
        }
        else
        {
            Quad(bOut, aOut, aOut + up, bOut + up);            // faces the middle (left side: outer is nearer)
            Quad(aIn, bIn, bIn + up, aIn + up);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            Uvs = _uvs.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.Normals = Mesh.ComputeNormals(mesh.Vertices, mesh.Triangles);
        mesh.MarkChanged();
        return mesh;
    }

    // p0 -> p1 runs along the road, p0 -> p3 across it; the face is the one a left-handed viewer sees
    // with the corners clockwise (front = (B - A) x (C - A)).
    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        int start = _vertices.Count;
        _vertices.Add(p0);
        _vertices.Add(p1);
        _vertices.Add(p2);
        _vertices.Add(p3);
        _uvs.Add(new Vector2(0, 0));
        _uvs.Add(new Vector2(0, 1));
        _uvs.Add(new Vector2(1, 1));
        _uvs.Add(new Vector2(1, 0));
        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
        _triangles.Add(start);
        _triangles.Add(start + 2);
        _triangles.Add(start + 3);
    }
}
