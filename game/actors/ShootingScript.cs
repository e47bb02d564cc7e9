using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Actors;

/// The one-shot gun of a character: kept aimed at the agent; a shot is one instant ray that kills the
/// agent when the object it meets is itself tagged "Player".
public class ShootingScript : Behaviour
{
    private RaycastHit hit;

    protected override void FrameTick()
    {
        var player = GameManager.ins?.Player;
        if (player != null) SightRay.Aim(Transform, SightRay.BodyCentre(player));
    }

    /// Fires once, unless the firing character is dead.
    public void Fire(bool Died)
    {
        if (Died) return;
        if (SightRay.Cast(Transform, out hit) && hit.Collider.SceneObject.CompareTag(GameTags.Player))
            hit.Collider.GetComponent<PlayerScript>()?.UpdateHealthBar();
    }
}
