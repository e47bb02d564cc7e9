using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Player;

namespace Sixshot.Game.Tests.GameScene;

/// What the active level of the game scene holds, read the way its fights play out: a gunman fights at
/// the first stop station from which the agent comes within its notice distance.
internal sealed class LevelSurvey
{
    public const string HeadName = "spine.006";
    public const float EyeHeight = 1.6f;

    public LevelSurvey(Scene scene)
    {
        Stations = WayPoints.instance.WayTrack.Select(t => t.SceneObject.GetComponent<StopTrack>()).ToList();
        Stops = Stations.Where(s => s.IsStopTrack).ToList();
        Gunmen = scene.FindComponents<ShootingAI>();
    }

    public List<StopTrack> Stations { get; }
    public List<StopTrack> Stops { get; }
    public ShootingAI[] Gunmen { get; }

    public StopTrack FightsAt(ShootingAI gunman) =>
        Stops.FirstOrDefault(stop => Vector3.Distance(stop.Transform.Position, gunman.Transform.Position) <= gunman.DistanceToCheckWithPlayer);

    public static Collider Head(ShootingAI gunman) =>
        gunman.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.SceneObject.Name == HeadName);

    /// Where the gunman's head is when it stands at its fighting spot.
    public static Vector3 HeadAtSpot(ShootingAI gunman) =>
        gunman.MoveToPoint.Transform.Position + (Head(gunman).Transform.Position - gunman.Transform.Position);

    /// The first thing a ray from the station's eye toward the point meets, if it is not the gunman itself.
    public static Collider Obstruction(StopTrack station, Vector3 point, ShootingAI gunman, int layerMask)
    {
        var eye = station.Transform.Position + new Vector3(0f, EyeHeight, 0f);
        var toPoint = point - eye;
        if (!Physics.Raycast(eye, Vector3.Normalize(toPoint), out var hit, toPoint.Length(), layerMask)) return null;
        return hit.Transform.IsChildOf(gunman.Transform) ? null : hit.Collider;
    }
}
