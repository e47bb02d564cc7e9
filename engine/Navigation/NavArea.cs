using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Navigation;

/// Marks a box of the level (centred on this object, its floor the bottom face) where agents walk.
/// Its grid is baked from the scene's static colliders when the area first ticks.
public sealed class NavArea : Behaviour
{
    public Vector3 Size = new(20f, 4f, 20f);
    public float CellSize = 0.25f;
    public float AgentRadius = 0.35f;
    public float AgentHeight = 1.8f;
    public float StepHeight = 0.4f;

    public NavBakeSettings Settings => new(Transform.Position, Size, CellSize, AgentRadius, AgentHeight, StepHeight);

    protected internal override void OnActivate() => NavWorld.For(SceneObject.Scene)?.AreaActivated(this);

    protected internal override void OnDeactivate() => SceneObject.Scene?.FeatureIfPresent<NavWorld>()?.AreaDeactivated(this);

    /// Bakes after the creation callbacks of everything activated with it, so its colliders are there.
    protected internal override void FirstTick() => NavWorld.For(SceneObject.Scene)?.GridOf(this);
}
