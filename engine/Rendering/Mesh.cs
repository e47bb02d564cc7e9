using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Rendering;

/// Triangle geometry: vertices, normals, uvs and triangle indices. Change it, then call MarkChanged (or
/// RecalculateBounds) so the renderer uploads it again; ComputeNormals gives smooth normals.
[SharedAsset]
public sealed class Mesh
{
    public string Name = "Mesh";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public int[] Triangles = Array.Empty<int>();

    /// Bumped by MarkChanged; the renderer re-uploads a mesh whose version it has not seen.
    public int Version { get; private set; }

    /// Set for the shared primitive meshes.
    public PrimitiveType? PrimitiveKind { get; internal set; }

    public void MarkChanged() => Version++;

    /// The shared unit primitive of a kind: cube 1x1x1, sphere of diameter 1, capsule and cylinder of height 2
    /// and diameter 1 (along y), plane 10x10 on xz facing +y, quad 1x1 in xy facing -z. Do not edit them.
    public static Mesh Primitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    /// Bounds are derived from the vertices when the mesh is drawn; this marks the mesh for upload.
    public void RecalculateBounds() => MarkChanged();

    /// Renumbers the vertices in the order the triangles first use them, which keeps the vertices a draw
    /// reads close together, and drops vertices no triangle uses. The shape, normals and uvs stay as they were.
    public void Optimize()
    {
        var newIndex = new int[Vertices.Length];
        Array.Fill(newIndex, -1);
        var order = new List<int>(Vertices.Length);
        var triangles = new int[Triangles.Length];
        for (int i = 0; i < Triangles.Length; i++)
        {
            int old = Triangles[i];
            if (newIndex[old] < 0)
            {
                newIndex[old] = order.Count;
                order.Add(old);
            }
            triangles[i] = newIndex[old];
        }
        Vertices = Pick(Vertices, order);
        if (Normals.Length == newIndex.Length) Normals = Pick(Normals, order);
        if (Uvs.Length == newIndex.Length) Uvs = Pick(Uvs, order);
        Triangles = triangles;
        MarkChanged();
    }

    private static T[] Pick<T>(T[] values, List<int> order)
    {
        var picked = new T[order.Count];
        for (int i = 0; i < picked.Length; i++) picked[i] = values[order[i]];
        return picked;
    }

    /// Smooth vertex normals: the area-weighted sum of the faces around each vertex, (B - A) x (C - A) outward.
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    /// The axis-aligned bounds of the vertices.
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad }
