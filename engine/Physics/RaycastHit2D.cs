using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// What a 2D query found: the collider (null for nothing), the world point and the distance along the ray.
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, float Distance)
{
    public Transform Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
