using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// A volume that opens a door by animation while a character is inside: the first qualifying entry opens
/// it, the next qualifying exit closes it. The player qualifies by its own tag or its root's, an enemy by
/// its root's (so a limb counts).
public class TriggerZone : Behaviour
{
    public Animator Door;
    public string Paraname;
    public bool DoorOpen;
    public bool DoOnce;

    protected override void OnTriggerEntered(Collider other)
    {
        if (DoOnce || !Qualifies(other)) return;
        Door?.SetBool(Paraname, !DoorOpen);
        DoorOpen = !DoorOpen;
        DoOnce = true;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!DoOnce || !Qualifies(other)) return;
        if (DoorOpen)
        {
            Door?.SetBool(Paraname, false);
            DoorOpen = false;
        }
        DoOnce = false;
    }

    private static bool Qualifies(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        return other.CompareTag(GameTags.Player) || root.CompareTag(GameTags.Enemy) || root.CompareTag(GameTags.Player);
    }
}
