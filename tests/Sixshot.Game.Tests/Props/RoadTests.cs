/*
 * Checks the meshes and the barrier of a road generated from three control points. Road only
 * configures the builder, and the tests read the centre line and the named parts after rig.Start.
 * One test inspects the geometry, while the other drives a car into the bend and measures how far
 * it strayed from the centre line.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Modes;

namespace Sixshot.Game.Tests.Props;

public class RoadTests
{
    // A road bending right through three points, 10 m wide, with its barriers.
    private static RoadBuilder Road(DrivingRig rig)
    {
        var road = rig.Add("Road", Vector3.Zero);
        var builder = road.AddComponent<RoadBuilder>();
        builder.Width = 10f;
        // The array order sets the course of the road, and the road stands at the origin, so local
        // and world positions of the points agree.
        builder.Points = new[] { new Vector3(0, 0, -10), new Vector3(0, 0, 40), new Vector3(40, 0, 80) }
            .Select((p, i) => rig.Add("P" + i, p, road).Transform).ToArray();
        builder.Asphalt = builder.Line = builder.KerbA = builder.KerbB = builder.Barrier = new Material();
        return builder;
    }

    [Fact]
    public void TheRoadRunsThroughItsPointsWithItsPartsBuilt()
    {
        using var rig = new DrivingRig();
        var road = Road(rig);
        rig.Start();
        Assert.Equal(new Vector3(0, 0, -10), road.Centre[0]);
        Assert.Equal(new Vector3(40, 0, 80), road.Centre[^1]);
        // The middle point is searched for because its index depends on how finely the curve is
        // sampled.
        Assert.Contains(road.Centre, p => Vector3.Distance(p, new Vector3(0, 0, 40)) < 0.01f);
        // The lower bound catches doubled samples and the upper one catches gaps.
        for (int i = 1; i < road.Centre.Length; i++) Assert.InRange(Vector3.Distance(road.Centre[i - 1], road.Centre[i]), 0.5f, 2.5f);
        foreach (var part in new[] { "Asphalt", "CentreLine", "KerbsA", "KerbsB", "Barriers" })
        {
            var mesh = road.Transform.Find(part).SceneObject.GetComponent<MeshFilter>().Mesh;
            Assert.True(mesh.Triangles.Length > 0, part);
            // Upright faces have a normal with y = 0, so the small negative limit only allows for
            // rounding.
            Assert.All(mesh.Normals, n => Assert.True(n.Y > -0.01f, $"{part} has a face turned down"));
        }
        // Seen from above, every asphalt triangle faces up (front = (B - A) x (C - A)).
        var asphalt = road.Transform.Find("Asphalt").SceneObject.GetComponent<MeshFilter>().Mesh;
        for (int t = 0; t < asphalt.Triangles.Length; t += 3)
        {
            var (a, b, c) = (asphalt.Vertices[asphalt.Triangles[t]], asphalt.Vertices[asphalt.Triangles[t + 1]], asphalt.Vertices[asphalt.Triangles[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void ACarDrivenStraightIntoTheBendIsHeldOnTheRoadByTheBarrier()
    {
        using var rig = new DrivingRig();
        var road = Road(rig);
        var car = rig.Car(Vector3.Zero);
        rig.Start();
        rig.Play();
        rig.Game.Seconds(12f);
        // Straight on at x = 0 the car would leave the road where it bends right; the left barrier stops it.
        var at = car.Transform.Position;
        // Height is dropped so that only the distance on the ground to the nearest sample counts.
        // The limit of 8 m lies 3 m outside the road's 5 m half width.
        float fromCentre = road.Centre.Min(p => Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(at.X, 0, at.Z)));
        Assert.True(fromCentre < 8f, $"off the road at {at}, {fromCentre} m from its middle");
        // Without this, a car that never reached the bend at z = 40 would pass as held on the
        // road.
        Assert.True(at.Z > 40f, $"stopped short at {at}");
        Assert.True(car.Transform.Up.Y > 0.99f);
    }
}
