using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Physics;

/// Static level geometry from a triangle mesh, scaled by the transform. Triangles are one-sided: the front
/// face is the one whose (B−A)×(C−A) points out, as the renderer draws it. A mesh collider never joins a
/// rigid body, never acts as a trigger and never enters triggers; it still follows its transform. The vertices
/// are in the object's local space; Center does not move them. Edits of the mesh itself (its Version) are
/// picked up before the next step.
public sealed class MeshCollider : Collider
{
    private Mesh _mesh;
    private int _builtMeshVersion;

    public Mesh Mesh
    {
        get => _mesh;
        set => SetShape(ref _mesh, value);
    }

    /// The mesh was edited since the shapes were built from it.
    internal bool MeshEdited => _mesh != null && _mesh.Version != _builtMeshVersion;

    internal override bool CanJoinBody => false;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (Mesh == null || Mesh.Vertices.Length < 3 || Mesh.Triangles.Length < 3) return;
        var vertices = new JVector[Mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (Mesh.Vertices[i] - Center) * scale;
        var indices = ValidIndices(Mesh.Triangles, vertices.Length);
        if (indices.Length < 3) return;
        try
        {
            into.AddRange(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices, true)));
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            GameLog.Warning($"{this}: mesh '{Mesh.Name}' gives no collision shape ({error.Message})");
        }
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override (string Field, string Problem)? SizeProblem(Vector3 scale)
    {
        if (Mesh == null) return null;
        foreach (var vertex in Mesh.Vertices)
            if (!Fits((vertex - Center) * scale)) return (nameof(Mesh), TooLarge((vertex - Center) * scale));
        return null;
    }

    internal override void ShapesBuilt() => _builtMeshVersion = _mesh?.Version ?? 0;

    // Drops whole triangles that name a vertex that does not exist, and says so once.
    private int[] ValidIndices(int[] triangles, int vertexCount)
    {
        int usable = triangles.Length - triangles.Length % 3;
        var kept = new List<int>(usable);
        for (int i = 0; i < usable; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= vertexCount || (uint)b >= vertexCount || (uint)c >= vertexCount) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (kept.Count != triangles.Length)
            GameLog.Warning($"{this}: mesh '{Mesh.Name}' has {(triangles.Length - kept.Count + 2) / 3} broken triangle(s); they are left out");
        return kept.ToArray();
    }
}
