using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

public class FovConeTests
{
    private static (FovVisualisation Cone, MeshFilter Filter) Cone(HeadlessGame game, Action<FovVisualisation> setup)
    {
        var obj = new SceneObject("Cone");
        obj.SetActive(false);
        obj.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        var filter = obj.AddComponent<MeshFilter>();
        var cone = obj.AddComponent<FovVisualisation>();
        setup(cone);
        obj.SetActive(true);
        game.Frames(1);
        return (cone, filter);
    }

    [Theory]
    [InlineData(false, 60f, 100f, 100)] // the defaults: a round cone
    [InlineData(true, 60f, 100f, 4)]    // the four-sided pyramid
    [InlineData(false, 90f, 10f, 100)]  // a flat disc in the xy plane
    [InlineData(false, 120f, 10f, 100)] // opened backwards
    public void TheMeshIsAnOpenConeWithItsApexAtTheOriginAlongPlusZ(bool rectangle, float angle, float length, int rim)
    {
        using var game = new HeadlessGame();
        var (cone, filter) = Cone(game, c => { c.CreateAFovRectangle = rectangle; c.FovValue = angle; c.FovViewDistance = length; });
        var mesh = filter.Mesh;

        Assert.Equal(rim + 1, mesh.Vertices.Length);
        Assert.Equal(rim + 1, mesh.Normals.Length);
        Assert.Equal(3 * rim, mesh.Triangles.Length);
        Assert.Empty(mesh.Uvs);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);

        float a = angle * Euler.Deg2Rad;
        for (int k = 1; k <= rim; k++)
        {
            float turn = (k - 1) * MathF.Tau / rim;
            var expected = length * new Vector3(-MathF.Sin(a) * MathF.Sin(turn), MathF.Sin(a) * MathF.Cos(turn), MathF.Cos(a));
            Assert.True(Vector3.Distance(expected, mesh.Vertices[k]) < 1e-3f * length, $"rim vertex {k}: {mesh.Vertices[k]}, expected {expected}");
            Assert.Equal(0f, Vector3.Dot(mesh.Normals[k], mesh.Vertices[k]), 3); // square to the side
            Assert.Equal(new[] { 0, k % rim + 1, k }, mesh.Triangles.Skip(3 * (k - 1)).Take(3));
        }

        // The pyramid rolls its object by 45 degrees so that its base edges run along the object's x and y.
        var euler = cone.Transform.LocalEulerAngles;
        Assert.Equal(new Vector3(10f, 20f, rectangle ? 45f : 0f), euler, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void SwitchedOffItKeepsTheMeshTheSceneGaveIt()
    {
        using var game = new HeadlessGame();
        var given = Mesh.Primitive(PrimitiveType.Quad);
        var (cone, filter) = Cone(game, c =>
        {
            c.EnableDebugFOV = false;
            c.CreateAFovRectangle = true;
            c.GetComponent<MeshFilter>().Mesh = given;
        });
        Assert.Same(given, filter.Mesh);
        Assert.Equal(0f, cone.Transform.LocalEulerAngles.Z, 3);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
