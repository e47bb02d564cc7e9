using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Flow;

/// A level trigger: the agent walking in completes the level when this is the level's last one;
/// otherwise it tells the tap-to-move agent that it has left the building.
public class TriggerFinish : Behaviour
{
    public bool IsLastOnce;

    /// Every entry acts again; the game manager's completion latch makes a second completion harmless.
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Transform.Root.SceneObject.CompareTag(GameTags.Player)) return;
        if (IsLastOnce) GameManager.ins.LevelComplete();
        else if (MoveToClickPoint.instance != null) MoveToClickPoint.instance.GetOutOfdoor = true;
    }
}
