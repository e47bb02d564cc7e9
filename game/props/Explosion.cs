using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// The blast volume of an explosive object: a trigger volume, the explosive's inactive first child. Whoever
/// sets the explosive off activates it; it then shows its effect and takes 100 hit points from every enemy
/// collider that enters it (a gunman's, or else a charger's). With DeactiveAfterUse the explosive goes at the first entry of any collider.
public class Explosion : Behaviour
{
    public const float Damage = 100f;

    public SceneObject ExplosionParticles;
    public bool DeactiveAfterUse;

    protected override void FirstTick() => ExplosionParticles?.SetActive(true);

    protected override void OnTriggerEntered(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        if (root.CompareTag(GameTags.Enemy))
        {
            var gunman = root.GetComponent<ShootingAI>();
            if (gunman != null) gunman.MyHealth -= Damage;
            else if (root.GetComponent<HockeyEnemy>() is { } charger) charger.MyHealth -= Damage;
        }
        if (DeactiveAfterUse) Transform.Parent.SceneObject.SetActive(false);
    }
}
