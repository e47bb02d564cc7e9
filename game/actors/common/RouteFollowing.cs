using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Actors.Common;

/// The opponents' route following: a list of point objects walked in order, a point being reached
/// at a distance of 1 or less.
public static class RouteFollowing
{
    public const float ReachDistance = 1f;

    public static bool IsReached(Vector3 position, Vector3 point) => Vector3.Distance(position, point) <= ReachDistance;

    /// When the walker has reached its current point, moves on to the next one and returns true;
    /// finished tells that the point was the last of the route.
    public static bool ReachPoint(Transform walker, SceneObject[] route, ref int current, out bool finished)
    {
        finished = false;
        if (!IsReached(walker.Position, route[current].Transform.Position)) return false;
        current++;
        finished = current == route.Length;
        return true;
    }

    /// Moves the walker toward the point by at most maxDistance, without overshooting.
    public static void StepToward(Transform walker, Vector3 point, float maxDistance) =>
        walker.Position = Mathx.MoveTowards(walker.Position, point, maxDistance);
}
