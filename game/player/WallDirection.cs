using Sixshot.Engine.Core;

namespace Sixshot.Game.Player;

/// Which side the wall of a wall-run station is on.
public class WallDirection : Behaviour
{
    public bool WallRight;
}
