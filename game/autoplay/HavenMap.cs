using System.Numerics;
using Sixshot.Engine.Navigation;

namespace Sixshot.Game.Autoplay;

/// The places of a level where the agent can stand unseen for as long as it likes: walkable points, a metre
/// apart, that no pose of any seeker's patrol ever looks at, nor the ground within a stride around them
/// (a walk ends up to 1 unit short of the tapped point). Each knows its walking distance to the goal.
internal sealed class HavenMap
{
    private const float Spacing = 1f;
    private const float Stride = 1.1f;

    private static readonly Vector3[] Around = { new(Stride, 0f, 0f), new(-Stride, 0f, 0f), new(0f, 0f, Stride), new(0f, 0f, -Stride) };

    private readonly List<Vector3> _havens = new(1024);
    private float[] _toGoal = Array.Empty<float>();
    private NavGrid _grid;

    public IReadOnlyList<Vector3> Havens => _havens;

    /// Finds the havens of the grid for a goal (which is one itself); false when the goal is off the grid.
    public bool Build(NavGrid grid, Vector3 goal, IReadOnlyList<SeekerForecast> seekers, Vector3 chest)
    {
        _grid = grid;
        _havens.Clear();
        if (_toGoal.Length != grid.Width * grid.Depth) _toGoal = new float[grid.Width * grid.Depth];
        if (!grid.DistancesFrom(goal, _toGoal)) return false;

        int step = Math.Max(1, (int)MathF.Round(Spacing / grid.CellSize));
        for (int z = step / 2; z < grid.Depth; z += step)
            for (int x = step / 2; x < grid.Width; x += step)
            {
                if (!grid.IsWalkable(x, z) || float.IsPositiveInfinity(_toGoal[z * grid.Width + x])) continue;
                var point = grid.CentreOf(x, z);
                if (Unseen(point, seekers, chest)) _havens.Add(point);
            }
        _havens.Add(new Vector3(goal.X, grid.Origin.Y, goal.Z));
        return true;
    }

    /// Walking distance from the point to the goal (+infinity off the grid or shut off from it).
    public float ToGoal(Vector3 point)
    {
        int index = _grid?.IndexOf(point) ?? -1;
        return index < 0 ? float.PositiveInfinity : _toGoal[index];
    }

    private bool Unseen(Vector3 point, IReadOnlyList<SeekerForecast> seekers, Vector3 chest)
    {
        if (SeenByAny(point + chest, seekers)) return false;
        foreach (var offset in Around)
        {
            var near = point + offset;
            if (_grid.IsWalkable(near) && SeenByAny(near + chest, seekers)) return false;
        }
        return true;
    }

    private static bool SeenByAny(Vector3 point, IReadOnlyList<SeekerForecast> seekers)
    {
        foreach (var seeker in seekers)
            if (seeker.EverSees(point)) return true;
        return false;
    }
}
