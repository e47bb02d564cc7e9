using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Each time its object becomes active: switches one list of objects on, then another off.
public class EnableActivateOrDeactivate : Behaviour
{
    public SceneObject[] ActivateObj = Array.Empty<SceneObject>();
    public SceneObject[] DeactivateObj = Array.Empty<SceneObject>();

    protected override void OnActivate()
    {
        foreach (var obj in ActivateObj) obj.SetActive(true);
        foreach (var obj in DeactivateObj) obj.SetActive(false);
    }
}
