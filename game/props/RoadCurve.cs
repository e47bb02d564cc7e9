using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// The centre line of a road: a Catmull-Rom curve through the points, sampled about evenly.
internal static class RoadCurve
{
    public static Vector3[] Sample(Transform[] points, float spacing)
    {
        var samples = new List<Vector3> { points[0].Position };
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)].Position;
            var p1 = points[i].Position;
            var p2 = points[i + 1].Position;
            var p3 = points[Math.Min(i + 2, points.Length - 1)].Position;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing));
            for (int s = 1; s <= steps; s++) samples.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        return samples.ToArray();
    }

    /// The level direction to the right of the road at each sample (+x for a road along +z).
    public static Vector3[] RightVectors(Vector3[] centre)
    {
        var right = new Vector3[centre.Length];
        for (int i = 0; i < centre.Length; i++)
        {
            var along = centre[Math.Min(i + 1, centre.Length - 1)] - centre[Math.Max(i - 1, 0)];
            along.Y = 0f;
            right[i] = along.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) : Vector3.UnitX;
        }
        return right;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
