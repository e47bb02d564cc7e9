using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Game.Player;

namespace Sixshot.Game.Modes;

/// Puts a level's own weapon in the agent's hands in place of the pistol. At its first tick the rig is moved
/// under the agent's camera at rest, so the agent's look turns it and the agent's aim ray runs along it; the
/// agent's own arms are put away and the pistol stowed (PlayerScript.PistolStowed). Give the rig's camera a
/// higher Depth than the agent's so that its view is the one drawn.
public class WeaponMount : Behaviour, ISceneDataRules
{
    public Transform Rig;

    protected override void FirstTick()
    {
        var agent = PlayerScript.instance;
        if (agent == null || Rig == null || agent.FpsCamera == null) return;
        Rig.SetParent(agent.FpsCamera, false);
        Rig.LocalPosition = System.Numerics.Vector3.Zero;
        Rig.LocalRotation = System.Numerics.Quaternion.Identity;
        agent.Anim?.SceneObject.SetActive(false);
        agent.PistolStowed = true;
    }

    public void CheckSceneData(SceneDataCheck check) => check.Linked(nameof(Rig), Rig, "it is what the agent holds");
}
