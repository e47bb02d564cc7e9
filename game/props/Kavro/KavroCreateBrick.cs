using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props.Kavro;

/// Builds the box mesh of a brick: `length` along x, `width` along y, `height` along z, centred on the
/// object, four vertices per face so that each face has its own normal and uvs.
public static class KavroCreateBrick
{
    // Corner indices (p0..p7) of each face, in the order bottom, left, front, back, right, top.
    private static readonly int[] FaceCorners =
    {
        0, 1, 2, 3,
        7, 4, 0, 3,
        4, 5, 1, 0,
        6, 7, 3, 2,
        5, 6, 2, 1,
        7, 6, 5, 4,
    };

    private static readonly Vector3[] FaceNormals =
    {
        -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY,
    };

    private static readonly Vector2[] FaceUvs = { new(1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f) };

    public static void CreateBrick(SceneObject newPiece, float length, float width, float height)
    {
        newPiece.AddComponent<MeshRenderer>();
        var filter = newPiece.AddComponent<MeshFilter>();
        var mesh = new Mesh { Name = "Brick" };

        float hx = length * 0.5f, hy = width * 0.5f, hz = height * 0.5f;
        var corners = new[]
        {
            new Vector3(-hx, -hy, hz), new Vector3(hx, -hy, hz), new Vector3(hx, -hy, -hz), new Vector3(-hx, -hy, -hz),
            new Vector3(-hx, hy, hz), new Vector3(hx, hy, hz), new Vector3(hx, hy, -hz), new Vector3(-hx, hy, -hz),
        };

        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var triangles = new int[36];
        for (int face = 0; face < 6; face++)
        {
            int b = face * 4;
            for (int k = 0; k < 4; k++)
            {
                vertices[b + k] = corners[FaceCorners[b + k]];
                normals[b + k] = FaceNormals[face];
                uvs[b + k] = FaceUvs[k];
            }
            int t = face * 6;
            triangles[t] = b + 3;
            triangles[t + 1] = b + 1;
            triangles[t + 2] = b;
            triangles[t + 3] = b + 3;
            triangles[t + 4] = b + 2;
            triangles[t + 5] = b + 1;
        }

        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        mesh.Optimize();
        filter.Mesh = mesh;
    }
}
