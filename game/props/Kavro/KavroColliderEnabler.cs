using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;

namespace Sixshot.Game.Props.Kavro;

/// Switches its object's collider on at the first tick and then removes itself; without a collider it waits.
public class KavroColliderEnabler : Behaviour
{
    protected override void FirstTick()
    {
        var collider = GetComponent<Collider>();
        if (collider == null) return;
        collider.Enabled = true;
        SceneObject.Destroy(this);
    }
}
