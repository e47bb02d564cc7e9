/*
 * Derives a capsule's native shape, volume and size check from radius, height and axis under the
 * object's scale. Scaled gives CreateShapes and Volume the same dimensions, so the mass weighting
 * matches the shape built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sixshot.Engine.Physics;

/// A capsule centred on Center along a local axis (0 = x, 1 = y, 2 = z). Height includes both caps.
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => SetShape(ref _direction, value);
    }

    /// <summary>
    /// Out-of-range directions are clamped, so -1 acts as x and 5 as z.
    /// </summary>
    private int Axis => Math.Clamp(Direction, 0, 2);

    // The native capsule lies along y; turn it onto the chosen axis.
    internal override Quaternion ShapeRotation => Axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (radius, length) = Scaled(scale);
        into.Add(new RayCapsuleShape(radius, length));
    }

    /// <summary>
    /// A cylinder plus one full sphere, made up of the two caps.
    /// </summary>
    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// Radius is checked first, so it alone is reported when both are too large.
    /// </summary>
    internal override (string Field, string Problem)? SizeProblem(Vector3 scale)
    {
        var (along, across) = AlongAndAcross(scale);
        if (!Fits(Radius * across)) return (nameof(Radius), TooLarge(Radius * across));
        return Fits(Height * along) ? null : (nameof(Height), TooLarge(Height * along));
    }

    /// <summary>
    /// Length is the straight part between the caps. A height below the diameter gives length 0, a
    /// sphere taller than Height asks for.
    /// </summary>
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var (along, across) = AlongAndAcross(scale);
        float radius = Extent(Radius * across);
        return (radius, MathF.Max(0f, Height * along - 2f * radius));
    }

    /// <summary>
    /// A capsule stays round, so the larger cross-axis scale widens it: along y, scale (1, 3, 2)
    /// turns radius 0.5 and height 2 into 1 and 6, leaving length 4.
    /// </summary>
    private (float Along, float Across) AlongAndAcross(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = Axis switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = Axis switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        return (along, across);
    }
}
