using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Navigation;

/// The walkable grids of one scene, one per active NavArea, baked on first need from the scene's
/// obstacles. Hangs off the scene (Scene.Feature) and goes with it.
public sealed class NavWorld
{
    private readonly Scene _scene;
    private readonly INavObstacleSource _source;
    private readonly Dictionary<NavArea, NavGrid> _grids = new();
    private readonly List<NavArea> _areas = new();
    private readonly List<NavObstacle> _obstacles = new();

    private NavWorld(Scene scene, INavObstacleSource source)
    {
        _scene = scene;
        _source = source;
    }

    /// Where new scenes take their obstacles from; the physics layer's static colliders by default.
    public static INavObstacleSource DefaultSource { get; set; } = new StaticColliderObstacles();

    /// Back to the static colliders as the source of obstacles (EngineState.Reset).
    internal static void ResetDefaults() => DefaultSource = new StaticColliderObstacles();

    public static NavWorld For(Scene scene) => scene?.Feature(s => new NavWorld(s, DefaultSource));

    /// Gives a scene a navigation world with its own obstacle source (before anything has used it).
    public static NavWorld Install(Scene scene, INavObstacleSource source) => scene.Feature(s => new NavWorld(s, source));

    /// The grid of an area, baked now if it has not been.
    public NavGrid GridOf(NavArea area)
    {
        if (_grids.TryGetValue(area, out var grid)) return grid;
        grid = Bake(area.Settings);
        _grids[area] = grid;
        return grid;
    }

    /// The grid of the active area that contains the point (in plan), or null.
    public NavGrid GridAt(Vector3 point)
    {
        for (int i = 0; i < _areas.Count; i++)
        {
            var grid = GridOf(_areas[i]);
            if (grid.Contains(point)) return grid;
        }
        return null;
    }

    internal void AreaActivated(NavArea area)
    {
        if (!_areas.Contains(area)) _areas.Add(area);
    }

    internal void AreaDeactivated(NavArea area) => _areas.Remove(area);

    /// Counts the re-bakes; agents plan again when it has changed since their path.
    public int Version { get; private set; }

    /// Bakes every area again (at their next use), for when the level's static layout has changed.
    public void Rebake()
    {
        _grids.Clear();
        Version++;
    }

    private NavGrid Bake(NavBakeSettings settings)
    {
        _obstacles.Clear();
        _source?.Collect(_scene, _obstacles);
        return NavGrid.Bake(settings, _obstacles);
    }
}
