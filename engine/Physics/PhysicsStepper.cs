using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// Plugs the physics layer into the loop (`GameLoop.Physics`): steps the scene's world, if it has one, then
/// reports the 2D trigger overlaps.
public sealed class PhysicsStepper : IPhysicsStepper
{
    public void Step(Scene scene, float dt)
    {
        scene.FeatureIfPresent<PhysicsWorld>()?.Step(dt);
        scene.FeatureIfPresent<Physics2DWorld>()?.Step();
    }
}
