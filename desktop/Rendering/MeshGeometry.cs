/*
 * Checks engine meshes, lays them out as raylib vertex arrays in CPU memory and measures the
 * sphere they are culled by. MeshCache calls Problem first and goes on to Build and BoundingSphere
 * only when it returns null, because both read the arrays without checks of their own. Build does
 * not upload: its caller does that, and unloads the data later.
 */
using System.Numerics;
using EngineMesh = Sixshot.Engine.Rendering.Mesh;
using GpuMeshData = Raylib_cs.Mesh;

namespace Sixshot.Desktop.Rendering;

/// Turns an engine mesh into raylib vertex arrays. Meshes up to 65535 vertices stay indexed; larger ones are
/// unrolled (raylib indices are 16-bit). Missing normals are computed, missing uvs are zero.
internal static class MeshGeometry
{
    public static string Problem(EngineMesh mesh)
    {
        if (mesh.Vertices == null || mesh.Vertices.Length == 0) return "it has no vertices";
        if (mesh.Triangles == null || mesh.Triangles.Length < 3) return "it has no triangles";
        if (mesh.Triangles.Length % 3 != 0) return $"its triangle list has {mesh.Triangles.Length} indices, not a multiple of 3";
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends: -1 becomes 4294967295.
        foreach (int index in mesh.Triangles)
            if ((uint)index >= (uint)mesh.Vertices.Length) return $"triangle index {index} is outside its {mesh.Vertices.Length} vertices";
        return null;
    }

    public static GpuMeshData Build(EngineMesh mesh)
    {
        // An array whose length differs from the vertex count is treated as missing, since it
        // could not be read with the vertex indices.
        var normals = mesh.Normals != null && mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : EngineMesh.ComputeNormals(mesh.Vertices, mesh.Triangles);
        var uvs = mesh.Uvs != null && mesh.Uvs.Length == mesh.Vertices.Length ? mesh.Uvs : null;
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        // Unrolled, each triangle corner gets its own vertex: 70000 vertices with 120000 indices
        // become 120000 vertices and 40000 triangles, drawn without indices.
        int vertexCount = indexed ? mesh.Vertices.Length : mesh.Triangles.Length;
        var data = new GpuMeshData(vertexCount, mesh.Triangles.Length / 3);
        data.AllocVertices();
        data.AllocNormals();
        data.AllocTexCoords();
        var v = data.VerticesAs<Vector3>();
        var n = data.NormalsAs<Vector3>();
        var t = data.TexCoordsAs<Vector2>();
        if (indexed)
        {
            mesh.Vertices.AsSpan().CopyTo(v);
            normals.AsSpan().CopyTo(n);
            if (uvs != null) uvs.AsSpan().CopyTo(t);
            else t.Clear();
            data.AllocIndices();
            var indices = data.IndicesAs<ushort>();
            for (int i = 0; i < mesh.Triangles.Length; i++) indices[i] = (ushort)mesh.Triangles[i];
        }
        else
        {
            for (int i = 0; i < mesh.Triangles.Length; i++)
            {
                int k = mesh.Triangles[i];
                v[i] = mesh.Vertices[k];
                n[i] = normals[k];
                t[i] = uvs != null ? uvs[k] : Vector2.Zero;
            }
        }
        return data;
    }

    public static (Vector3 Centre, float Radius) BoundingSphere(EngineMesh mesh)
    {
        var (min, max) = mesh.Bounds();
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        // Holds the squared distance until the return, which saves a root per vertex.
        foreach (var p in mesh.Vertices) radius = MathF.Max(radius, Vector3.DistanceSquared(p, centre));
        return (centre, MathF.Sqrt(radius));
    }
}
