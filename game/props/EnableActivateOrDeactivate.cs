using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Each time its object becomes active, switches one list of objects on and then another off (an object
/// named in both ends inactive). A level branch uses it to set up the scene around it.
public class EnableActivateOrDeactivate : Behaviour
{
    public SceneObject[] ActivateObj = Array.Empty<SceneObject>();
    public SceneObject[] DeactivateObj = Array.Empty<SceneObject>();

    protected override void OnActivate()
    {
        foreach (var obj in ActivateObj) obj?.SetActive(true);
        foreach (var obj in DeactivateObj) obj?.SetActive(false);
    }
}
