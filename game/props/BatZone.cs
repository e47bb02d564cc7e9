using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// A volume that remembers for good that the player has crossed it; chargers waiting for it then charge.
public class BatZone : Behaviour
{
    [NonSerialized] public bool PlayerCrossed;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(GameTags.Player)) PlayerCrossed = true;
    }
}
