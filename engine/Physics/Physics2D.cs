using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// Queries of the active scene's 2D colliders, which lie in the world's x-y plane. Triggers are passed, as
/// are layers outside the mask (by default every layer but "Ignore Raycast"). Colliders are seen where their
/// transforms are now.
public static class Physics2D
{
    /// The nearest collider along the ray; a zero direction makes it a point query at the origin.
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        World?.Raycast(origin, direction, distance, layerMask) ?? default;

    /// The first collider, in the order they became live, that lies on the point.
    public static Collider2D OverlapPoint(Vector2 point, int layerMask = Layers.DefaultRaycastMask) => World?.OverlapPoint(point, layerMask);

    private static Physics2DWorld World => SceneManager.ActiveScene?.FeatureIfPresent<Physics2DWorld>();
}
