using System.Numerics;

namespace Sixshot.Engine.Navigation;

/// A path on a walkable grid: its corners from the start to the end, reused between searches.
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new(64);

    public IReadOnlyList<Vector3> Corners => _corners;

    /// The goal could not be reached; the path ends at the reachable point nearest to it.
    public bool Partial { get; internal set; }

    public Vector3 End => _corners.Count > 0 ? _corners[^1] : Vector3.Zero;

    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < _corners.Count; i++) total += Vector3.Distance(_corners[i - 1], _corners[i]);
            return total;
        }
    }

    internal void Clear()
    {
        _corners.Clear();
        Partial = false;
    }

    internal void Add(Vector3 corner) => _corners.Add(corner);
}
