using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// A seeker's visible cone of sight: at its first tick it builds a cone (or a four-sided pyramid) with its
/// apex at the object's origin and its axis along local +z, and shows it through the object's mesh filter.
/// The seeker reads this object's position, forward axis and FovViewDistance; the cone tests nothing itself.
public class FovVisualisation : Behaviour
{
    private MeshFilter meshFilter;

    /// Half the opening angle, degrees: between the axis and the side.
    public float FovValue = 60f;

    /// Length of the side from apex to rim, in the object's own units.
    public float FovViewDistance = 100f;

    private int FovResolution = 100;
    public bool EnableDebugFOV = true;
    public bool CreateAFovRectangle;

    protected override void OnCreate()
    {
        meshFilter = GetComponent<MeshFilter>();
        if (!EnableDebugFOV) return;
        if (CreateAFovRectangle)
        {
            FovResolution = 4;
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, 45f);
        }
        else FovResolution = 100;
    }

    protected override void FirstTick()
    {
        if (EnableDebugFOV && meshFilter != null) meshFilter.Mesh = CreateConeForFieldOfView(FovValue, FovViewDistance, FovResolution);
    }

    /// An open cone of N slim triangles meeting at the apex (0, 0, 0): its rim of N vertices lies at
    /// FOVdistance from the apex, FOVAngle degrees off the +z axis, starting on the +y side and going toward -x.
    public static Mesh CreateConeForFieldOfView(float FOVAngle, float FOVdistance, int FOVResolution)
    {
        int n = FOVResolution;
        var vertices = new Vector3[n + 1];
        var normals = new Vector3[n + 1];
        var triangles = new int[3 * n];

        vertices[0] = Vector3.Zero;
        normals[0] = -Vector3.UnitZ;
        float a = FOVAngle * Euler.Deg2Rad;
        var rim = FOVdistance * new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var rimNormal = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 360f / n * Euler.Deg2Rad);
        for (int k = 1; k <= n; k++)
        {
            vertices[k] = rim;
            normals[k] = rimNormal;
            rim = Vector3.Transform(rim, step);
            rimNormal = Vector3.Transform(rimNormal, step);

            int t = 3 * (k - 1);
            triangles[t] = 0;
            triangles[t + 1] = k % n + 1;
            triangles[t + 2] = k;
        }

        var mesh = new Mesh { Name = "FovCone", Vertices = vertices, Normals = normals, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
