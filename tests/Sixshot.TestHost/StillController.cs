using Sixshot.Engine.Animation;

namespace Sixshot.TestHost;

/// An animator controller with bool parameters and one still, looping state: enough for behaviours that set
/// parameters whose poses are not under test.
public static class StillController
{
    public static AnimatorController With(string name, params string[] boolParameters) => new(name,
        boolParameters.Select(p => new AnimatorParameter(p, AnimatorParameterType.Bool)).ToArray(),
        new[] { new AnimatorLayer("Base", new[] { new AnimatorState("Idle", new KeyframeClip("Idle", 1f, Array.Empty<ClipTrack>()), loop: true) }, Array.Empty<AnimatorTransition>(), 0) });
}
