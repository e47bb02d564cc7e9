using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Navigation;

/// Walks its object over the scene's walkable grid to a destination: along a path around obstacles,
/// speeding up and braking at its acceleration, turning to face its way at its angular speed, and
/// stopping within the stopping distance of the goal (or at the reachable point nearest to an
/// unreachable goal). It moves the object in plan only; its height stays as it is.
public sealed class NavAgent : Behaviour
{
    private const float CornerReached = 0.01f;
    private const float ArrivalTolerance = 0.01f;

    public float Speed = 3.5f;
    public float AngularSpeed = 120f;
    public float Acceleration = 8f;
    public float StoppingDistance;

    private NavPath _path = new();
    private NavGrid _grid;
    private NavWorld _world;
    private int _plannedVersion;
    private int _nextCorner;
    private float _currentSpeed;
    private Vector3 _destination;

    /// While stopped the agent keeps its path but does not move.
    [NotSceneData]
    public bool IsStopped { get; set; }

    /// The goal last set; setting it plans a path.
    [NotSceneData]
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _path.Corners.Count > 0;

    /// The path ends short of the destination because the destination cannot be reached.
    public bool PathPartial => HasPath && _path.Partial;

    public NavPath Path => _path;

    /// Distance left along the path to its end (0 without a path).
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var corners = _path.Corners;
            var position = Flat(Transform.Position);
            float total = 0f;
            for (int i = _nextCorner; i < corners.Count; i++)
            {
                total += Vector3.Distance(position, Flat(corners[i]));
                position = Flat(corners[i]);
            }
            return total;
        }
    }

    public Vector3 Velocity { get; private set; }

    /// The agent has come as near to its destination as it will: within the stopping distance of its path's
    /// end (the destination, or the reachable point nearest to it), or it has no path to walk.
    public bool Arrived => !HasPath || RemainingDistance <= StoppingDistance + ArrivalTolerance;

    /// Plans a path to the point; false when the agent stands on no walkable grid. Setting the goal it
    /// already walks to keeps the path (callers may set it every frame).
    public bool SetDestination(Vector3 target)
    {
        if (HasPath && _world != null && _world.Version == _plannedVersion && Vector3.DistanceSquared(target, _destination) < 1e-8f) return true;
        _destination = target;
        var position = Transform.Position;
        _world = NavWorld.For(SceneObject.Scene);
        _plannedVersion = _world?.Version ?? 0;
        _grid = _world?.GridAt(position);
        if (_grid == null || !_grid.FindPath(position, target, _path))
        {
            ResetPath();
            return false;
        }
        _nextCorner = 1;
        return true;
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        _path.Clear();
        _nextCorner = 0;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// Moves the agent to a point at once, dropping its path.
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    protected internal override void FrameTick() => Move(GameClock.DeltaTime);

    private void Move(float dt)
    {
        if (IsStopped || !HasPath || dt <= 0f)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float toGo = RemainingDistance - StoppingDistance;
        if (toGo <= 0f)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        // Speed up toward Speed, but never faster than lets the agent brake to a stop at the end.
        float brakeSpeed = MathF.Sqrt(2f * Acceleration * toGo);
        _currentSpeed = Mathx.MoveTowards(_currentSpeed, MathF.Min(Speed, brakeSpeed), Acceleration * dt);
        float step = MathF.Min(_currentSpeed * dt, toGo);

        var position = Transform.Position;
        float height = position.Y;
        var flat = Flat(position);
        var heading = Vector3.Zero;
        var corners = _path.Corners;
        while (step > 0f && _nextCorner < corners.Count)
        {
            var toCorner = Flat(corners[_nextCorner]) - flat;
            float distance = toCorner.Length();
            if (distance <= CornerReached) { _nextCorner++; continue; }
            heading = toCorner / distance;
            float move = MathF.Min(step, distance);
            flat += heading * move;
            step -= move;
            if (move >= distance - CornerReached) _nextCorner++;
        }
        Transform.Position = new Vector3(flat.X, height, flat.Z);
        Velocity = heading * _currentSpeed;
        if (heading != Vector3.Zero)
            Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, Mathx.LookRotation(heading), AngularSpeed * dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
