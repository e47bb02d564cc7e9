using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;

namespace Sixshot.Game.Autoplay;

/// What one patrolling seeker may look at, read from its patrol the way it walks it: straight at each
/// patrol point until within 1 of it, a pause of unknown length between its shortest and longest, a
/// quick turn toward the next point. The forecast lists the poses the seeker can take from now on, each
/// with the window of time in which it may hold it, and answers whether a pose looks at a point: inside
/// the cone (with a margin), near enough, and with no wall between.
internal sealed class SeekerForecast
{
    /// Spacing of the forecast poses along a walk, metres, and the turn at the start of a walk, steps.
    private const float Step = 0.5f;
    private const int TurnSteps = 4;
    private const float TurnTime = 0.35f;

    /// Margins that make the bot careful: a little more range and angle than the seeker has.
    private const float RangeMargin = 0.5f;
    private const float AngleMargin = 4f;

    /// Sight lines blocked only by the level's walls and props (not by figures).
    private static readonly int WallMask = 1 << Layers.Default;

    private readonly struct Pose
    {
        public Pose(Vector3 position, Quaternion rotation, float earliest, float latest)
        {
            Position = position;
            Rotation = rotation;
            Earliest = earliest;
            Latest = latest;
        }

        public Vector3 Position { get; }
        public Quaternion Rotation { get; }

        /// Seconds from now between which the seeker may stand in this pose.
        public float Earliest { get; }
        public float Latest { get; }
    }

    private readonly PlayerFinder _seeker;
    private readonly Vector3 _eye;
    private readonly Vector3 _cone;
    private readonly Vector3 _coneForward;
    private readonly float _range;
    private readonly List<Pose> _ahead = new(512);
    private readonly List<Pose> _circuit = new(512);
    private double _pauseStarted = -1;
    private bool _wasPaused;

    public SeekerForecast(PlayerFinder seeker)
    {
        _seeker = seeker;
        var t = seeker.Transform;
        var toLocal = Quaternion.Inverse(t.Rotation);
        _eye = Vector3.Transform(seeker.Raycaster.Position - t.Position, toLocal);
        _cone = Vector3.Transform(seeker.fov.Transform.Position - t.Position, toLocal);
        _coneForward = Vector3.Transform(seeker.fov.Transform.Forward, toLocal);
        _range = PlayerFinder.SightRange(seeker.fov);
        BuildCircuit();
    }

    /// Where on the agent the seeker looks, from the agent's feet.
    public Vector3 TargetOffset(Transform agent) => _seeker.Target.Position - agent.Position;

    /// Whether any pose of the whole patrol (walks, pauses and turns) looks at the point.
    public bool EverSees(Vector3 point)
    {
        foreach (var pose in _circuit)
            if (Sees(pose, point)) return true;
        return false;
    }

    /// Whether a pose the seeker may hold at some time between from and to (seconds from now) looks at the point.
    public bool MaySee(Vector3 point, float from, float to)
    {
        foreach (var pose in _ahead)
            if (pose.Earliest <= to && pose.Latest >= from && Sees(pose, point)) return true;
        return false;
    }

    /// Keeps track of the seeker's pause (its start tells how long the pause may still last); call every frame.
    public void Watch()
    {
        bool paused = _seeker.CallOnce;
        if (paused && !_wasPaused) _pauseStarted = GameClock.Time;
        _wasPaused = paused;
    }

    /// Lists the poses from the seeker's present state on, up to the horizon (seconds).
    public void Forecast(float horizon, bool started)
    {
        _ahead.Clear();
        var t = _seeker.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        float min = _seeker.MinimumTimeToStay, max = _seeker.MaximumTimeToStay;
        var points = _seeker.WayTracks;
        if (!started || points.Length == 0)
        {
            // Standing until the game starts (or for good): it may hold its pose for as long as we look ahead.
            _ahead.Add(new Pose(position, rotation, 0f, horizon));
            return;
        }
        int next = _seeker.CurrenTrack;
        float early, late;
        if (_seeker.CallOnce)
        {
            // Pausing: what is left of a pause between min and max.
            float paused = _pauseStarted < 0 ? 0f : (float)(GameClock.Time - _pauseStarted);
            early = MathF.Max(0f, min - paused);
            late = MathF.Max(0f, max - paused);
            _ahead.Add(new Pose(position, rotation, 0f, late + TurnTime));
            next = (next + 1) % points.Length;
        }
        else early = late = 0f;

        // A patrol that gets nowhere (one point, no pauses) stands where it is for the rest of the horizon.
        for (int legs = 0; early < horizon; legs++)
        {
            if (legs > 4 * points.Length && early <= 0f)
            {
                _ahead.Add(new Pose(position, rotation, 0f, horizon));
                break;
            }
            var goal = points[next].Position;
            var stop = StopBefore(position, goal);
            var heading = Heading(position, goal, rotation);
            AddTurn(position, rotation, heading, early, late);
            float walked = AddWalk(position, stop, heading, early, late);
            early += walked;
            late += walked;
            _ahead.Add(new Pose(stop, heading, early, late + max + TurnTime));
            early += min;
            late += max;
            position = stop;
            rotation = heading;
            next = (next + 1) % points.Length;
        }
    }

    /// Whether the seeker in the pose would see the agent's chest at the point: the seeker's own test with
    /// margins, and a sight line that no wall cuts.
    private bool Sees(in Pose pose, Vector3 point)
    {
        var cone = pose.Position + Vector3.Transform(_cone, pose.Rotation);
        var forward = Vector3.Transform(_coneForward, pose.Rotation);
        float angle = Mathx.Angle(point - pose.Position, forward);
        if (!PlayerFinder.InSightVolume(Vector3.Distance(point, cone), angle, _range + RangeMargin, _seeker.FovAngle + AngleMargin)) return false;
        var eye = pose.Position + Vector3.Transform(_eye, pose.Rotation);
        var line = point - eye;
        float length = line.Length();
        return length < 1e-3f || !Physics.Raycast(eye, line / length, out _, length, WallMask);
    }

    /// The patrol's poses, walks, pauses and turns alike (times do not matter here): from where the seeker
    /// stands twice round its circuit, which covers both its first lap and every one after.
    private void BuildCircuit()
    {
        var points = _seeker.WayTracks;
        var t = _seeker.Transform;
        _circuit.Add(new Pose(t.Position, t.Rotation, 0f, 0f));
        if (points.Length == 0) return;
        var position = t.Position;
        var rotation = t.Rotation;
        _ahead.Clear();
        for (int i = 0; i < 2 * points.Length + 1; i++)
        {
            int index = (_seeker.CurrenTrack + i) % points.Length;
            var goal = points[index].Position;
            var stop = StopBefore(position, goal);
            var heading = Heading(position, goal, rotation);
            AddTurn(position, rotation, heading, 0f, 0f);
            AddWalk(position, stop, heading, 0f, 0f);
            _ahead.Add(new Pose(stop, heading, 0f, 0f));
            position = stop;
            rotation = heading;
        }
        _circuit.AddRange(_ahead);
        _ahead.Clear();
    }

    /// Where a walk toward the point ends: the seeker stops once it is within 1 of it.
    private static Vector3 StopBefore(Vector3 from, Vector3 goal)
    {
        var toGoal = goal - from;
        float distance = toGoal.Length();
        return distance <= 1f ? from : goal - toGoal / distance;
    }

    private static Quaternion Heading(Vector3 from, Vector3 goal, Quaternion current)
    {
        var flat = new Vector3(goal.X - from.X, 0f, goal.Z - from.Z);
        return flat.LengthSquared() < 1e-6f ? current : Mathx.LookRotation(flat);
    }

    private void AddTurn(Vector3 at, Quaternion from, Quaternion to, float early, float late)
    {
        for (int k = 1; k <= TurnSteps; k++)
            _ahead.Add(new Pose(at, Mathx.Slerp(from, to, k / (float)TurnSteps), early, late + TurnTime));
    }

    /// Adds the poses of a walk; returns its duration.
    private float AddWalk(Vector3 from, Vector3 to, Quaternion heading, float early, float late)
    {
        float length = Vector3.Distance(from, to);
        if (length < 1e-4f) return 0f;
        float speed = MathF.Max(0.1f, _seeker.RunSpeed);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (int k = 1; k <= steps; k++)
        {
            float along = length * k / steps;
            float at = along / speed;
            _ahead.Add(new Pose(Vector3.Lerp(from, to, along / length), heading, early + at - TurnTime, late + at + TurnTime));
        }
        return length / speed;
    }
}
