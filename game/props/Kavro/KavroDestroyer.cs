using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props.Kavro;

/// Breaks the loose bricks around its object the first time the object strikes anything: every collider
/// tagged "Destructible" with a rigid body within `radius` becomes simulated and is blown outward.
public class KavroDestroyer : Behaviour
{
    public float radius = 2f;
    public float force = 50f;

    // Shared scratch for the overlap query; a blast reads it only while it runs.
    private static readonly Collider[] Nearby = new Collider[512];

    protected override void OnCollisionEntered(Collision collision)
    {
        ExplodeForce();
        SceneObject.Destroy(this);
    }

    public void ExplodeForce()
    {
        var centre = Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(centre, radius, Nearby);
        for (int i = 0; i < count; i++)
        {
            var collider = Nearby[i];
            Nearby[i] = null;
            if (!collider.CompareTag(GameTags.Destructible)) continue;
            var body = collider.GetComponent<RigidBody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddExplosionForce(force, centre, radius, 0f, ForceMode.Force);
        }
    }
}
