/*
 * Checks that Mesh.Optimize reorders and trims vertices without changing the triangles they
 * describe.
 */
using System.Numerics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void OptimizeNumbersVerticesByFirstUseDropsUnusedOnesAndKeepsEveryCorner()
    {
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(9, 9, 9), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            Normals = Enumerable.Range(0, 5).Select(i => new Vector3(0, 0, i)).ToArray(),
            Uvs = Enumerable.Range(0, 5).Select(i => new Vector2(i, 0)).ToArray(),
            Triangles = new[] { 4, 3, 2, 2, 3, 0 },
        };
        // Resolving indices to vertex data allows a comparison that ignores numbering. ToArray
        // matters: a lazy query would read the mesh only after Optimize.
        var corners = mesh.Triangles.Select(i => (mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i])).ToArray();
        int version = mesh.Version;

        mesh.Optimize();

        // Walking 4, 3, 2, 2, 3, 0 gives 4 the number 0, 3 the number 1, 2 the number 2 and 0 the
        // number 3.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, mesh.Triangles);
        Assert.Equal(4, mesh.Vertices.Length); // the unused (9, 9, 9) is gone
        Assert.Equal(corners, mesh.Triangles.Select(i => (mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i])));
        Assert.True(mesh.Version > version);
    }
}
