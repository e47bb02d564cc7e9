using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Tweening;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine;

/// The game loop with every engine stage in its place: physics stepping, UI events, tweens.
/// Hosts add their own input filling and drawing around it.
public static class StandardLoop
{
    public static GameLoop Create()
    {
        var loop = new GameLoop { Physics = new PhysicsStepper() };
        loop.Add(FramePhase.UiEvents, new EventSystem());
        loop.Add(FramePhase.Tweens, new TweenRunner());
        return loop;
    }
}
