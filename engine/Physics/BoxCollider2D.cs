using System.Numerics;

namespace Sixshot.Engine.Physics;

/// A rectangle of Size around Offset in the object's local x-y plane; its bounds are the world-space box
/// around the transformed corners (scaled, and widened when the object is turned). On a widget, give it the
/// widget's size in canvas units: the canvas scale carries it to screen pixels.
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override Bounds2D Bounds
    {
        get
        {
            if (SceneObject == null) return default;
            var m = Transform.LocalToWorld;
            var half = Vector2.Abs(Size) * 0.5f;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            for (int corner = 0; corner < 4; corner++)
            {
                var local = Offset + new Vector2((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y);
                var world = Vector3.Transform(new Vector3(local, 0f), m);
                var flat = new Vector2(world.X, world.Y);
                min = Vector2.Min(min, flat);
                max = Vector2.Max(max, flat);
            }
            return new Bounds2D(min, max);
        }
    }
}
