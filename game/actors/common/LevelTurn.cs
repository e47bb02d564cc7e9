using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Actors.Common;

/// The opponents' turn about the vertical axis: aim at a point at the character's own height, then
/// blend the rotation toward that aim by rate x elapsed time.
public static class LevelTurn
{
    /// Turns the character toward the point, about the vertical axis only.
    public static void Toward(Transform character, Vector3 point, float rate, float dt)
    {
        var position = character.Position;
        var aim = Mathx.LookRotation(new Vector3(point.X, position.Y, point.Z) - position, Vector3.UnitY);
        BlendToward(character, aim, rate, dt);
    }

    /// Blends the character's rotation toward a rotation (normalised linear blend, factor rate x dt, clamped).
    public static void BlendToward(Transform character, Quaternion rotation, float rate, float dt) =>
        character.Rotation = Mathx.Nlerp(character.Rotation, rotation, rate * dt);
}
