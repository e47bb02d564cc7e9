using Sixshot.Engine.Core;

namespace Sixshot.Engine.Tweening;

/// Advances the active scene's tweens by the frame's game time. Hosts add one at FramePhase.Tweens.
public sealed class TweenRunner : IFrameStage
{
    public void Run(Scene scene) => scene.FeatureIfPresent<TweenSet>()?.Advance(GameClock.DeltaTime);
}
