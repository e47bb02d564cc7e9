using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Modes;

/// The finish volume: the first car into it decides the race, once. The user's car completes the level,
/// a computer car fails it.
public class FinishLine : Behaviour
{
    public bool Once;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && !Once)
        {
            Tag = Tags.Untagged;
            GameManager.ins.LevelComplete();
            Once = true;
        }
        else if (other.CompareTag(GameTags.Ai) && !Once)
        {
            Tag = Tags.Untagged;
            GameManager.ins.LevelFailedFunction();
            Once = true;
        }
    }
}
