using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Props;

/// On a station: once the agent has come to it, the first round the agent spends there (the game manager's
/// CurrentBullets changes) is heard, and raises the agent's IsShootingMade: the guards bolt.
public class ShotAlarm : Behaviour
{
    [NonSerialized] public bool Armed;
    [NonSerialized] public int BulletsOnArrival;

    protected override void OnTriggerEntered(Collider other)
    {
        if (Armed || !other.CompareTag(GameTags.Player) || GameManager.ins == null) return;
        Armed = true;
        BulletsOnArrival = GameManager.ins.CurrentBullets;
    }

    protected override void FrameTick()
    {
        if (!Armed || GameManager.ins.CurrentBullets == BulletsOnArrival || PlayerScript.instance == null) return;
        PlayerScript.instance.IsShootingMade = true;
        Enabled = false;
    }
}
