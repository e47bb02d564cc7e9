using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Each time its object becomes active: activates one list of objects, then deactivates another (an object
/// in both lists ends inactive).
public class EnableActivateOrDeactivate : Behaviour
{
    public SceneObject[] ActivateObj;
    public SceneObject[] DeactivateObj;

    protected override void OnActivate()
    {
        if (ActivateObj != null)
            foreach (var obj in ActivateObj) obj?.SetActive(true);
        if (DeactivateObj != null)
            foreach (var obj in DeactivateObj) obj?.SetActive(false);
    }
}
