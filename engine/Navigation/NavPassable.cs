using Sixshot.Engine.Core;

namespace Sixshot.Engine.Navigation;

/// Marks an object whose colliders agents may walk through when the walkable grid is baked: a door that
/// opens as they come, a curtain.
public sealed class NavPassable : Component
{
}
