using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// Lays a road through its points when it is created: an asphalt ribbon with a dashed centre line, kerbs of
/// alternating colours along both edges and a low barrier with a collider beyond each kerb (either may be
/// left out). The road follows a smooth curve through the points at their heights; the evenly spaced centre
/// line is kept in Centre for whatever follows the road. The ground below it is the level's own.
public class RoadBuilder : Behaviour
{
    public Transform[] Points = Array.Empty<Transform>();
    public float Width = 9f;
    public float SampleSpacing = 2f;
    public float KerbWidth = 0.7f;
    public float KerbLength = 2.5f;
    public float LineWidth = 0.2f;
    public float LineLength = 3f;
    public float LineGap = 4f;
    public bool LeftBarrier = true;
    public bool RightBarrier = true;
    public float BarrierGap = 1.2f;
    public float BarrierHeight = 0.9f;
    public float BarrierThickness = 0.5f;
    public Material Asphalt;
    public Material Line;
    public Material KerbA;
    public Material KerbB;
    public Material Barrier;

    private const float SurfaceLift = 0.01f; // above the level's ground
    private const float MarkingLift = 0.03f; // above the asphalt

    /// The middle of the road, in world space, about SampleSpacing apart, from the first point to the last.
    public Vector3[] Centre { get; private set; } = Array.Empty<Vector3>();

    protected override void OnCreate()
    {
        if (Points.Length < 2) return;
        Centre = RoadCurve.Sample(Points, MathF.Max(SampleSpacing, 0.25f));
        var right = RoadCurve.RightVectors(Centre);
        float half = Width * 0.5f;

        var asphalt = new MeshParts();
        var line = new MeshParts();
        var kerbA = new MeshParts();
        var kerbB = new MeshParts();
        var barrier = new MeshParts();
        float travelled = 0f;
        for (int i = 0; i + 1 < Centre.Length; i++)
        {
            var a = Centre[i];
            var b = Centre[i + 1];
            float length = Vector3.Distance(a, b);
            asphalt.Strip(a, right[i], b, right[i + 1], -half, half, SurfaceLift);
            if (IsDash(travelled + length * 0.5f)) line.Strip(a, right[i], b, right[i + 1], -LineWidth * 0.5f, LineWidth * 0.5f, MarkingLift);
            var kerb = ((int)((travelled + length * 0.5f) / MathF.Max(KerbLength, 0.1f)) & 1) == 0 ? kerbA : kerbB;
            kerb.Strip(a, right[i], b, right[i + 1], -half - KerbWidth, -half, MarkingLift);
            kerb.Strip(a, right[i], b, right[i + 1], half, half + KerbWidth, MarkingLift);
            float wall = half + KerbWidth + BarrierGap;
            if (LeftBarrier) barrier.Wall(a, right[i], b, right[i + 1], -wall - BarrierThickness, -wall, BarrierHeight);
            if (RightBarrier) barrier.Wall(a, right[i], b, right[i + 1], wall, wall + BarrierThickness, BarrierHeight);
            travelled += length;
        }
        Part("Asphalt", asphalt, Asphalt, collider: false);
        Part("CentreLine", line, Line, collider: false);
        Part("KerbsA", kerbA, KerbA, collider: false);
        Part("KerbsB", kerbB, KerbB, collider: false);
        Part("Barriers", barrier, Barrier, collider: true);
    }

    private bool IsDash(float distance) => LineLength > 0f && distance % (LineLength + MathF.Max(LineGap, 0f)) < LineLength;

    // One child object in world space (the road's transform is not applied twice).
    private void Part(string name, MeshParts parts, Material material, bool collider)
    {
        if (parts.IsEmpty) return;
        var obj = new SceneObject(name, SceneObject.Scene);
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, false);
        obj.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        obj.Transform.LocalScale = Vector3.One;
        var mesh = parts.ToMesh(name);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = material;
        if (collider) obj.AddComponent<MeshCollider>().Mesh = mesh;
        obj.SetActive(true);
    }
}
