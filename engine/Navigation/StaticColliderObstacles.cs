using Sixshot.Engine.Core;

namespace Sixshot.Engine.Navigation;

/// Obstacles from the scene's static colliders. Filled in once the physics layer is wired in.
internal sealed class StaticColliderObstacles : INavObstacleSource
{
    public void Collect(Scene scene, List<NavObstacle> into) { }
}
