using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Modes;

/// A volume that sets off an effect when a car, the user's or a computer's, drives into it.
public class CarExplosion : Behaviour
{
    public SceneObject Explosion;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(GameTags.Player) || other.CompareTag(GameTags.Ai)) Explosion.SetActive(true);
    }
}
