/*
 * Flat counterpart of Bounds, with corners sorted per axis by the constructor, which both tests
 * rely on. BoxCollider2D builds one around its transformed corners, and Collider2D.OverlapPoint
 * tests points against it by default.
 */
using System.Numerics;

namespace Sixshot.Engine.Physics;

/// An axis-aligned rectangle in the world's x-y plane.
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// Edges included.
    public bool Contains(Vector2 point) => point.X >= Min.X && point.Y >= Min.Y && point.X <= Max.X && point.Y <= Max.Y;

    /// <summary>
    /// Shared edges count as an overlap, as in Contains.
    /// </summary>
    public bool Intersects(Bounds2D other) => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public override string ToString() => $"Bounds2D({Min} .. {Max})";
}
