using System.Numerics;

namespace Sixshot.Engine.Navigation;

/// What a walkable grid covers and for whom: a box of the world (its floor is the bottom face), the
/// cell size, and the agent's radius, height and the step it can walk over.
public readonly record struct NavBakeSettings(
    Vector3 Centre,
    Vector3 Size,
    float CellSize = 0.25f,
    float AgentRadius = 0.35f,
    float AgentHeight = 1.8f,
    float StepHeight = 0.4f)
{
    public float FloorY => Centre.Y - Size.Y * 0.5f;
}
