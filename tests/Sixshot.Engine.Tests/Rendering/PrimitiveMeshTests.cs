/*
 * Checks the built-in shapes, both the normal meshes and the LowDetail ones, for winding, normals,
 * size, facing, UVs and sharing. Geometry is tested triangle by triangle or through its bounds, so
 * the tests do not depend on how many segments a round shape has. AllShapes supplies the shape and
 * detail pairs, and Shape turns each pair into a mesh.
 */
using System.Numerics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Reading the enum means a newly added shape is tested at both detail levels without a change
    /// here.
    /// </summary>
    public static TheoryData<PrimitiveType, bool> AllShapes()
    {
        var data = new TheoryData<PrimitiveType, bool>();
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            data.Add(type, false);
            data.Add(type, true);
        }
        return data;
    }

    private static Mesh Shape(PrimitiveType type, bool coarse) => coarse ? PrimitiveMeshes.LowDetail(type) : Mesh.Primitive(type);

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EveryTriangleFacesOutwardAndAgreesWithItsNormals(PrimitiveType type, bool coarse)
    {
        var mesh = Shape(type, coarse);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        // Plane and Quad lie in a plane through the origin, so face and centroid are perpendicular
        // and the outward test below would give 0.
        bool closed = type is not (PrimitiveType.Plane or PrimitiveType.Quad);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            // The order of the corners sets the direction of this vector, and its length is twice
            // the area, so zero means a collapsed triangle.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.LengthSquared() > 0, $"{type}: triangle {i / 3} is degenerate");
            // The sum is compared, since on a curved surface the three corner normals point in
            // different directions.
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{type}: triangle {i / 3} is wound against its normals");
            if (closed)
            {
                // This works because the solids are convex and centred on the origin: the vector
                // to a triangle's middle then points out of the shape.
                var centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0, $"{type}: triangle {i / 3} faces inward");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, -5f, 0f, -5f, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.Quad, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f)]
    public void UnitSizes(PrimitiveType type, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        // The coarse mesh must reach the same extents, so swapping detail levels does not change
        // an object's size.
        foreach (var mesh in new[] { Mesh.Primitive(type), PrimitiveMeshes.LowDetail(type) })
        {
            var (min, max) = mesh.Bounds();
            AssertNear(new Vector3(minX, minY, minZ), min);
            AssertNear(new Vector3(maxX, maxY, maxZ), max);
            Assert.Equal(type, mesh.PrimitiveKind);
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitivesFaceTheirSide(PrimitiveType type, float x, float y, float z)
    {
        foreach (var n in Mesh.Primitive(type).Normals) AssertNear(new Vector3(x, y, z), n);
    }

    [Fact]
    public void PrimitivesAreSharedAndTheCoarseOnesAreSmaller()
    {
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), Mesh.Primitive(PrimitiveType.Sphere));
        // The cube has no coarser form, so both calls must return the same instance; only the
        // round shapes have to halve their index count.
        Assert.Same(Mesh.Primitive(PrimitiveType.Cube), PrimitiveMeshes.LowDetail(PrimitiveType.Cube));
        foreach (var round in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder })
            Assert.True(PrimitiveMeshes.LowDetail(round).Triangles.Length <= Mesh.Primitive(round).Triangles.Length / 2);
    }

    [Fact]
    public void QuadUvsRunLeftToRightAndBottomToTopAsSeenFromTheFront()
    {
        // Corners run from -0.5 to 0.5, so adding 0.5 gives the expected UV: corner (-0.5, 0.5)
        // has UV (0, 1).
        var quad = Mesh.Primitive(PrimitiveType.Quad);
        for (int i = 0; i < quad.Vertices.Length; i++)
        {
            // Seen from -z (a camera looking along +z), +x is to the right.
            Assert.Equal(quad.Vertices[i].X + 0.5f, quad.Uvs[i].X, 4);
            Assert.Equal(quad.Vertices[i].Y + 0.5f, quad.Uvs[i].Y, 4);
        }
    }

    /// <summary>
    /// The small tolerance absorbs rounding in computed vertices, and the message shows both
    /// vectors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
