using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Keeps an object shown exactly while another one is shown (active in the hierarchy): a level's own controls
/// that belong with a part of the shared interface, such as the sniper's buttons with the touch pad, or a
/// level's own hint with the start screen.
public class ShownWith : Behaviour, ISceneDataRules
{
    public SceneObject Source;
    public SceneObject Target;

    protected override void LateTick()
    {
        if (Target == null) return;
        bool shown = Source != null && Source.ActiveInHierarchy;
        if (Target.ActiveSelf != shown) Target.SetActive(shown);
    }

    public void CheckSceneData(SceneDataCheck check) => check.Linked(nameof(Target), Target, "it is what is shown and hidden");
}
