using Sixshot.Engine.Core;

namespace Sixshot.Game.Player;

/// The active level's track: its children are the stations, in order.
public class WayPoints : Behaviour
{
    public static WayPoints instance;

    public Transform[] WayTrack;

    protected override void OnCreate()
    {
        instance = this;
        WayTrack = new Transform[Transform.ChildCount];
        for (int i = 0; i < WayTrack.Length; i++) WayTrack[i] = Transform.GetChild(i);
    }

    /// Registered and still part of a running scene.
    internal static bool Exists => instance != null && !instance.IsDestroyed && !instance.BelongsToUnloadedScene;
}
