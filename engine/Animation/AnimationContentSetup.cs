using Sixshot.Engine.Content;

namespace Sixshot.Engine.Animation;

/// Lets scene files name controllers: `Controller: controllers/gunman.yaml`.
public sealed class AnimationContentSetup : IContentSetup
{
    public void Setup() => ContentAssets.RegisterYamlFile<AnimatorController>("controllers", ControllerLoader.Read);
}
