using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Actors.Common;

/// The scripted characters' turn: blend the rotation toward the look rotation of a vector (world up) by
/// spherical interpolation, the factor limited to 1. A zero vector leaves the rotation as it is.
public static class SlerpTurn
{
    public static void Toward(Transform character, Vector3 direction, float factor)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        character.Rotation = Mathx.Slerp(character.Rotation, Mathx.LookRotation(direction, Vector3.UnitY), factor);
    }
}
