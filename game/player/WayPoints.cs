using Sixshot.Engine.Core;

namespace Sixshot.Game.Player;

/// The active level's track: its children are the stations, in order.
public class WayPoints : Behaviour
{
    public static WayPoints instance;

    public Transform[] WayTrack;
}
