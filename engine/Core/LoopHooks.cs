#nullable enable

namespace Sixshot.Engine.Core;

/// A piece of the engine that the loop runs once per physics step, after the physics ticks:
/// the world step and the delivery of trigger and collision contacts.
public interface IPhysicsStepper
{
    void Step(Scene scene, float dt);
}

/// A piece of the engine that the loop runs at a fixed place in each frame (UI events, tweens, rendering).
public interface IFrameStage
{
    void Run(Scene scene);
}
