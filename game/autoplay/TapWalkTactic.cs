using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Actors;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Autoplay;

/// Tap to move past seekers (modes stealth and tapwalk). The bot finds the level's havens (places no
/// seeker's patrol ever looks at) and, whenever the agent stands, taps the haven nearest to the final
/// destination that it can walk to while, by the seekers' patrols, none of them can be looking where the
/// agent will be. Once the agent walks out by itself, the bot leaves it to.
internal sealed class TapWalkTactic : IBotTactic
{
    /// Seconds of the seekers' patrols looked ahead; how often the bot thinks again while the agent stands
    /// (frames); the slack around the moment the agent passes a point (seconds).
    private const float Horizon = 40f;
    private const int ThinkEvery = 6;
    private const float Slack = 0.8f;

    /// The longest walk tried in one go, metres, and how many havens are tried at one thought.
    private const float LongestHop = 22f;
    private const int TriesPerThought = 24;

    /// How far the ground the camera's ray meets may lie from the point aimed at.
    private const float TapTolerance = 0.6f;

    private const float PathSpacing = 0.5f;

    private readonly List<SeekerForecast> _seekers = new();
    private readonly HavenMap _map = new();
    private readonly List<(float ToGoal, int Index)> _candidates = new(1024);
    private readonly NavPath _path = new();
    private readonly List<Vector3> _walk = new(256);
    private MoveToClickPoint _walker;
    private NavAgent _agent;
    private NavGrid _grid;
    private Vector3 _chest;
    private bool _planned;
    private int _frames;
    private bool _tapping;
    private Vector2 _tapAt;

    public bool Plays(string mode) => mode is "stealth" or "tapwalk";

    public void Begin(Scene scene)
    {
        _seekers.Clear();
        foreach (var seeker in scene.FindComponents<PlayerFinder>()) _seekers.Add(new SeekerForecast(seeker));
        _planned = false;
        _frames = 0;
        _tapping = false;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        foreach (var seeker in _seekers) seeker.Watch();
        if (_tapping)
        {
            _tapping = !hand.Tap(input, _tapAt);
            return;
        }
        hand.Release(input);
        if (!_planned && !Plan()) return;
        if (_walker.GetOutOfdoor || _walker.IsMove || _frames++ % ThinkEvery != 0) return;

        foreach (var seeker in _seekers) seeker.Forecast(Horizon, manager.IsGameStarted);
        if (ChooseHaven(out _tapAt)) _tapping = !hand.Tap(input, _tapAt);
    }

    private bool Plan()
    {
        _walker = MoveToClickPoint.instance;
        if (_walker == null || _walker.IsDestroyed || _walker.AgentFinalDestination == null) return false;
        _agent = _walker.GetComponent<NavAgent>();
        _chest = _seekers.Count > 0 ? _seekers[0].TargetOffset(_walker.Transform) : new Vector3(0f, 1.2f, 0f);
        _grid = NavWorld.For(_walker.SceneObject.Scene)?.GridAt(_walker.Transform.Position);
        _planned = _grid != null && _map.Build(_grid, _walker.AgentFinalDestination.Position, _seekers, _chest);
        return _planned;
    }

    /// The haven nearest the goal, among those nearer than where the agent stands, that is safe to walk to now.
    private bool ChooseHaven(out Vector2 tap)
    {
        tap = default;
        var here = _walker.Transform.Position;
        float toGoal = _map.ToGoal(here);
        _candidates.Clear();
        var havens = _map.Havens;
        for (int i = 0; i < havens.Count; i++)
        {
            float remaining = _map.ToGoal(havens[i]);
            if (remaining < toGoal - 1f && Flat(havens[i] - here).Length() <= LongestHop) _candidates.Add((remaining, i));
        }
        _candidates.Sort(static (a, b) => a.ToGoal.CompareTo(b.ToGoal));

        for (int c = 0; c < _candidates.Count && c < TriesPerThought; c++)
        {
            var haven = havens[_candidates[c].Index];
            if (!_grid.FindPath(here, haven, _path) || _path.Partial || _path.Length > LongestHop) continue;
            if (SafeToWalk() && TapPointFor(haven, out tap)) return true;
        }
        return false;
    }

    /// No seeker may look at any point of the path while the agent is due there.
    private bool SafeToWalk()
    {
        SamplePath();
        for (int i = 0; i < _walk.Count; i++)
        {
            float due = TravelTime(i * PathSpacing);
            foreach (var seeker in _seekers)
                if (seeker.MaySee(_walk[i] + _chest, due * 0.9f - Slack, due * 1.15f + Slack)) return false;
        }
        return true;
    }

    private void SamplePath()
    {
        _walk.Clear();
        var corners = _path.Corners;
        float y = _walker.Transform.Position.Y;
        _walk.Add(AtHeight(corners[0], y));
        float carried = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = AtHeight(corners[i - 1], y);
            var b = AtHeight(corners[i], y);
            float length = Vector3.Distance(a, b);
            float along = PathSpacing - carried;
            for (; along < length; along += PathSpacing) _walk.Add(Vector3.Lerp(a, b, along / length));
            carried = length - (along - PathSpacing);
        }
        _walk.Add(AtHeight(corners[^1], y));
    }

    /// Seconds the agent takes to walk a distance from standing.
    private float TravelTime(float distance)
    {
        float speed = MathF.Max(0.1f, _agent.Speed);
        return distance / speed + speed / (2f * MathF.Max(0.1f, _agent.Acceleration));
    }

    /// The screen point whose ray from the main camera meets the ground at the point (not a wall before it).
    private static bool TapPointFor(Vector3 point, out Vector2 screen)
    {
        screen = default;
        var camera = Camera.Main;
        if (camera == null) return false;
        var projected = camera.WorldToScreenPoint(point);
        var candidate = new Vector2(projected.X, projected.Y);
        var size = Camera.ScreenSize;
        if (projected.Z <= 0f || candidate.X < 0f || candidate.Y < 0f || candidate.X >= size.X || candidate.Y >= size.Y) return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(candidate), out var hit, 100f)) return false;
        if (Flat(hit.Point - point).Length() > TapTolerance) return false;
        screen = candidate;
        return true;
    }

    private static Vector3 AtHeight(Vector3 v, float y) => new(v.X, y, v.Z);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
