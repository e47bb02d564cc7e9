using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Player;

/// What the agent's scene data must meet for its aim and magazine to work.
public partial class PlayerScript : ISceneDataRules
{
    public void CheckSceneData(SceneDataCheck check)
    {
        // The aim ray starts at the camera, along its forward axis, in every physics tick of a started level.
        check.Linked(nameof(FpsCamera), FpsCamera, "the aim ray starts there");

        // The call after the magazine has become −1 must not spend another bullet before the reload starts.
        if (TimeToDeactiveMuzzleFlash < GameClock.PhysicsStep)
            check.Fail(nameof(TimeToDeactiveMuzzleFlash), $"must be at least one physics step ({GameClock.PhysicsStep} s), not {TimeToDeactiveMuzzleFlash}");
    }
}
