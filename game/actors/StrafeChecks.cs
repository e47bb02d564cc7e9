using Sixshot.Engine.Core;

namespace Sixshot.Game.Actors;

/// Marks a strafe point as lying to the gunman's right or left.
public class StrafeChecks : Behaviour
{
    public bool IsRightStrafe;
}
