using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Player;

/// What the agent's scene data must meet for its walk, aim and magazine to work.
public partial class PlayerScript : ISceneDataRules
{
    public void CheckSceneData(SceneDataCheck check)
    {
        // The aim ray starts at the camera, along its forward axis, in every physics tick of a started level.
        check.Linked(nameof(FpsCamera), FpsCamera, "the aim ray starts there");
        // The first tick sizes the progress bar to the last station; the walk moves it every physics tick.
        check.Linked(nameof(ProgressionBar), ProgressionBar, "the walk shows its progress there");
        // The current station is the track's child with this index.
        if (Counts < 0) check.Fail(nameof(Counts), $"must not be negative (the index of the current station), not {Counts}");

        // The call after the magazine has become −1 must not spend another bullet before the reload starts.
        if (TimeToDeactiveMuzzleFlash < GameClock.PhysicsStep)
            check.Fail(nameof(TimeToDeactiveMuzzleFlash), $"must be at least one physics step ({GameClock.PhysicsStep} s), not {TimeToDeactiveMuzzleFlash}");
    }
}
