using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;

namespace Sixshot.Game.Props;

/// Where an arrest level lets the agent make its arrest: when the player enters the volume, the agent may
/// arrest (CanArrest: bystanders run to safety, stop stations release) and the man the arrest finishes is
/// the suspect (FinalMan, untagged by the arrest so that he stops counting as a live enemy).
public class ArrestZone : Behaviour
{
    public SceneObject Suspect;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        var agent = PlayerScript.instance;
        agent.CanArrest = true;
        agent.FinalMan = Suspect;
    }
}
