using System.Numerics;

namespace Sixshot.Engine.Navigation;

/// A walkable grid over a box of the world: cells whose centre lies within an agent radius of a solid
/// obstacle (one reaching above the step height and below the agent's head) are blocked. Paths are found
/// with A* over the eight neighbours (no cutting past blocked corners) and pulled taut into corners.
/// Searches reuse the grid's buffers, so they allocate nothing.
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly bool[] _walkable;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NodeHeap _open;
    private readonly List<int> _cells = new(256);
    private int _search;

    public NavGrid(NavBakeSettings settings)
    {
        Settings = settings;
        CellSize = MathF.Max(0.05f, settings.CellSize);
        Width = Math.Clamp((int)MathF.Ceiling(settings.Size.X / CellSize), 1, 4096);
        Depth = Math.Clamp((int)MathF.Ceiling(settings.Size.Z / CellSize), 1, 4096);
        Origin = new Vector3(settings.Centre.X - Width * CellSize * 0.5f, settings.FloorY, settings.Centre.Z - Depth * CellSize * 0.5f);
        int count = Width * Depth;
        _walkable = new bool[count];
        Array.Fill(_walkable, true);
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _open = new NodeHeap(count);
    }

    public NavBakeSettings Settings { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }

    /// The floor corner of cell (0, 0).
    public Vector3 Origin { get; }

    public static NavGrid Bake(NavBakeSettings settings, IReadOnlyList<NavObstacle> obstacles)
    {
        var grid = new NavGrid(settings);
        foreach (var obstacle in obstacles) grid.Block(obstacle);
        return grid;
    }

    /// Marks the cells an obstacle makes unwalkable; obstacles too low to matter or overhead are ignored.
    public void Block(NavObstacle obstacle)
    {
        var (bottom, top) = obstacle.VerticalSpan();
        float floor = Settings.FloorY;
        if (top <= floor + Settings.StepHeight || bottom >= floor + Settings.AgentHeight) return;
        float radius = Settings.AgentRadius;
        var (minX, minZ, maxX, maxZ) = obstacle.Footprint();
        int x0 = Math.Max(0, (int)MathF.Floor((minX - radius - Origin.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX + radius - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - radius - Origin.Z) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ + radius - Origin.Z) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var centre = CentreOf(x, z);
                if (obstacle.HorizontalDistance(centre.X, centre.Z) <= radius) _walkable[z * Width + x] = false;
            }
    }

    public bool Contains(Vector3 point) =>
        point.X >= Origin.X && point.Z >= Origin.Z && point.X < Origin.X + Width * CellSize && point.Z < Origin.Z + Depth * CellSize;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 point)
    {
        var (x, z) = CellOf(point);
        return IsWalkable(x, z);
    }

    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - Origin.X) / CellSize), (int)MathF.Floor((point.Z - Origin.Z) / CellSize));

    public Vector3 CentreOf(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// Finds a path from `from` to `to`. When `to` cannot be reached the path ends at the reachable cell
    /// nearest to it and is marked partial. False only when `from` has no walkable cell near it.
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        int start = NearestWalkableCell(from);
        if (start < 0) return false;
        var (goalX, goalZ) = CellOf(to);
        bool goalInside = goalX >= 0 && goalZ >= 0 && goalX < Width && goalZ < Depth;
        int goal = goalInside ? goalZ * Width + goalX : -1;

        int best = Search(start, goalX, goalZ, goal, to);
        CollectCells(best);
        path.Partial = best != goal;
        var end = best == goal ? new Vector3(to.X, Origin.Y, to.Z) : CentreOf(best % Width, best / Width);
        PullTaut(new Vector3(from.X, Origin.Y, from.Z), end, path);
        return true;
    }

    /// Whether the straight line between two points crosses only walkable cells.
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Z) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float tDeltaZ = sz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        float tMaxX = sx == 0 ? float.PositiveInfinity : (sx > 0 ? x + 1 - ax : ax - x) * tDeltaX;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : (sz > 0 ? z + 1 - az : az - z) * tDeltaZ;
        for (int steps = Math.Abs(endX - x) + Math.Abs(endZ - z); ; steps--)
        {
            if (!IsWalkable(x, z)) return false;
            if (steps <= 0) return true;
            if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else if (tMaxZ < tMaxX) { z += sz; tMaxZ += tDeltaZ; }
            else
            {
                // Exactly through a corner: the cell beside the corner must be open as well.
                if (!IsWalkable(x, z + sz)) return false;
                x += sx; tMaxX += tDeltaX;
            }
        }
    }

    /// Walking distances in metres from the walkable cell nearest to `origin` to every cell, over the same
    /// eight-way steps as paths (cells it cannot reach get +infinity). `distances` holds Width x Depth values,
    /// row by row (index z * Width + x). False when no walkable cell is near the origin.
    public bool DistancesFrom(Vector3 origin, float[] distances)
    {
        if (distances.Length < Width * Depth) throw new ArgumentException($"needs {Width * Depth} values, has {distances.Length}", nameof(distances));
        Array.Fill(distances, float.PositiveInfinity);
        int start = NearestWalkableCell(origin);
        if (start < 0) return false;
        int search = ++_search;
        _open.Clear();
        distances[start] = 0f;
        _open.Push(start, 0f);
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (_closed[cell] == search) continue;
            _closed[cell] = search;
            int cx = cell % Width, cz = cell / Width;
            for (int i = 0; i < 8; i++)
            {
                int nx = cx + StepX[i], nz = cz + StepZ[i];
                if (!CanStep(cx, cz, i)) continue;
                int next = nz * Width + nx;
                float cost = distances[cell] + (i >= 4 ? Diagonal : 1f) * CellSize;
                if (_closed[next] == search || cost >= distances[next]) continue;
                distances[next] = cost;
                _open.Push(next, cost);
            }
        }
        return true;
    }

    /// The index of a point's cell in a per-cell array (z * Width + x), or -1 outside the grid.
    public int IndexOf(Vector3 point)
    {
        var (x, z) = CellOf(point);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? z * Width + x : -1;
    }

    /// The walkable point nearest to `point` (its cell centre, or the point itself when walkable).
    public bool TryNearestWalkable(Vector3 point, out Vector3 walkable)
    {
        if (IsWalkable(point)) { walkable = point; return true; }
        int cell = NearestWalkableCell(point);
        walkable = cell < 0 ? point : CentreOf(cell % Width, cell / Width);
        return cell >= 0;
    }

    // ---- search ----

    /// A* toward the goal; returns the goal cell, or, when it is unreachable, the reached cell nearest to
    /// the goal point.
    private int Search(int start, int goalX, int goalZ, int goal, Vector3 goalPoint)
    {
        int search = ++_search;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = search;
        _open.Push(start, Heuristic(start, goalX, goalZ));
        int best = start;
        float bestDistance = float.MaxValue;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (_closed[cell] == search) continue;
            _closed[cell] = search;
            if (cell == goal) return goal;
            float distance = PlanDistanceSquared(cell, goalPoint);
            if (distance < bestDistance || (distance == bestDistance && _cost[cell] < _cost[best])) { best = cell; bestDistance = distance; }
            int cx = cell % Width, cz = cell / Width;
            for (int i = 0; i < 8; i++)
            {
                int nx = cx + StepX[i], nz = cz + StepZ[i];
                if (!CanStep(cx, cz, i)) continue;
                int next = nz * Width + nx;
                if (_closed[next] == search) continue;
                float cost = _cost[cell] + (i >= 4 ? Diagonal : 1f);
                if (_seen[next] == search && cost >= _cost[next]) continue;
                _seen[next] = search;
                _cost[next] = cost;
                _parent[next] = cell;
                _open.Push(next, cost + Heuristic(next, goalX, goalZ));
            }
        }
        return best;
    }

    /// A step to the neighbour in direction i: onto a walkable cell, and never past a blocked corner.
    private bool CanStep(int cx, int cz, int i)
    {
        if (!IsWalkable(cx + StepX[i], cz + StepZ[i])) return false;
        return i < 4 || (IsWalkable(cx + StepX[i], cz) && IsWalkable(cx, cz + StepZ[i]));
    }

    private float PlanDistanceSquared(int cell, Vector3 point)
    {
        float dx = Origin.X + (cell % Width + 0.5f) * CellSize - point.X;
        float dz = Origin.Z + (cell / Width + 0.5f) * CellSize - point.Z;
        return dx * dx + dz * dz;
    }

    /// Octile distance in cells.
    private float Heuristic(int cell, int goalX, int goalZ)
    {
        int dx = Math.Abs(cell % Width - goalX), dz = Math.Abs(cell / Width - goalZ);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void CollectCells(int end)
    {
        _cells.Clear();
        for (int cell = end; cell >= 0; cell = _parent[cell]) _cells.Add(cell);
        _cells.Reverse();
    }

    /// Keeps only the corners where the straight line from the last corner would leave walkable cells.
    private void PullTaut(Vector3 start, Vector3 end, NavPath path)
    {
        path.Add(start);
        var anchor = start;
        var previous = start;
        for (int i = 1; i < _cells.Count; i++)
        {
            var point = i == _cells.Count - 1 ? end : CentreOf(_cells[i] % Width, _cells[i] / Width);
            if (!LineWalkable(anchor, point))
            {
                path.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        if (Vector3.DistanceSquared(end, path.End) > 1e-8f) path.Add(end);
    }

    /// The walkable cell nearest to a point (searching outward ring by ring), or -1.
    private int NearestWalkableCell(Vector3 point)
    {
        var (px, pz) = CellOf(point);
        px = Math.Clamp(px, 0, Width - 1);
        pz = Math.Clamp(pz, 0, Depth - 1);
        if (_walkable[pz * Width + px]) return pz * Width + px;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 1; ring <= maxRing; ring++)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int z = pz - ring; z <= pz + ring; z++)
                for (int x = px - ring; x <= px + ring; x++)
                {
                    if (Math.Abs(x - px) != ring && Math.Abs(z - pz) != ring) continue;
                    if (!IsWalkable(x, z)) continue;
                    float distance = Vector3.DistanceSquared(CentreOf(x, z), new Vector3(point.X, Origin.Y, point.Z));
                    if (distance < bestDistance) { bestDistance = distance; best = z * Width + x; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }
}
