using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Navigation;

namespace Sixshot.Engine.Tests.Navigation;

internal sealed class ObstacleList : INavObstacleSource
{
    private readonly NavObstacle[] _obstacles;
    public ObstacleList(params NavObstacle[] obstacles) => _obstacles = obstacles;
    public void Collect(Scene scene, List<NavObstacle> into) => into.AddRange(_obstacles);
}

internal static class NavFixtures
{
    /// A wall 10 m wide, 2 m high and 0.4 m thick across z = 0.
    public static NavObstacle WallAcross(float z = 0f, float width = 10f) =>
        NavObstacle.Box(new Vector3(0f, 1f, z), new Vector3(width, 2f, 0.4f), Quaternion.Identity);

    /// Four walls closing a 3 m square room around the centre.
    public static NavObstacle[] ClosedRoom(Vector3 centre)
    {
        const float half = 1.5f;
        return new[]
        {
            NavObstacle.Box(centre + new Vector3(0f, 1f, half), new Vector3(2f * half + 0.4f, 2f, 0.4f), Quaternion.Identity),
            NavObstacle.Box(centre + new Vector3(0f, 1f, -half), new Vector3(2f * half + 0.4f, 2f, 0.4f), Quaternion.Identity),
            NavObstacle.Box(centre + new Vector3(half, 1f, 0f), new Vector3(0.4f, 2f, 2f * half + 0.4f), Quaternion.Identity),
            NavObstacle.Box(centre + new Vector3(-half, 1f, 0f), new Vector3(0.4f, 2f, 2f * half + 0.4f), Quaternion.Identity),
        };
    }

    /// A 20 m square walkable area on the ground at the origin with the given obstacles, and an agent.
    public static NavAgent AgentIn(Scene scene, Vector3 start, params NavObstacle[] obstacles)
    {
        NavWorld.Install(scene, new ObstacleList(obstacles));
        var area = new SceneObject("Area").AddComponent<NavArea>();
        area.Transform.Position = new Vector3(0f, 2f, 0f);
        area.Size = new Vector3(20f, 4f, 20f);
        var agent = new SceneObject("Agent").AddComponent<NavAgent>();
        agent.Transform.Position = start;
        return agent;
    }
}
