using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// A volume that, each time the player enters it, shows a button (the arrest button) or arrests at once.
public class ButtonActivator : Behaviour
{
    public bool ShouldActivateButton = true;
    public SceneObject ButtonObj;
    public string TextToDisplay;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        if (ShouldActivateButton) ButtonObj.SetActive(true);
        else GameManager.ins.ArrestNow(TextToDisplay);
    }
}
