using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Plays its own object's audio source once, at its first tick.
public class Sound : Behaviour
{
}
