using Sixshot.Engine.Core;

namespace Sixshot.Engine.Navigation;

/// Where a scene's walkable grid gets its obstacles from (the physics layer's static colliders).
public interface INavObstacleSource
{
    void Collect(Scene scene, List<NavObstacle> into);
}
