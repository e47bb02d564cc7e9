using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Actors.Common;

/// The opponents' turn about the vertical axis: aim at a point at the character's own height, then
/// blend the rotation toward that aim by rate x elapsed time.
public static class LevelTurn
{
    /// Below this distance in plan the point gives no direction to turn to.
    public const float OnThePoint = 0.05f;

    /// Turns the character toward the point, about the vertical axis only. A character standing on the point
    /// keeps its heading (the point gives no direction; a look along nothing would turn it to face world +z).
    public static void Toward(Transform character, Vector3 point, float rate, float dt)
    {
        var position = character.Position;
        var flat = new Vector3(point.X, position.Y, point.Z) - position;
        if (flat.LengthSquared() < OnThePoint * OnThePoint) return;
        BlendToward(character, Mathx.LookRotation(flat, Vector3.UnitY), rate, dt);
    }

    /// Blends the character's rotation toward a rotation (normalised linear blend, factor rate x dt, clamped).
    public static void BlendToward(Transform character, Quaternion rotation, float rate, float dt) =>
        character.Rotation = Mathx.Nlerp(character.Rotation, rotation, rate * dt);
}
