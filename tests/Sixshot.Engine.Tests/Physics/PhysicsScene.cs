/*
 * Builds the boxes, bodies and ground of the physics tests and logs their contacts as short
 * strings such as "5 collide paddle". The number comes from a static counter that StepScript
 * raises and ContactLog reads, so a test that checks step numbers adds a StepScript and sets the
 * counter to 0 before running frames.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;

namespace Sixshot.Engine.Tests.Physics;

/// Small builders for physics test scenes.
internal static class PhysicsScene
{
    public static SceneObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, Transform parent = null, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        if (parent != null) obj.Transform.SetParent(parent, false);
        // Set after parenting, so the position is a world position even under a moved parent.
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // Vector3.One can't be a default argument, so null stands for a 1 m cube.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return obj;
    }

    public static RigidBody Body(SceneObject obj, bool kinematic = false, float mass = 1f)
    {
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.Mass = mass;
        return body;
    }

    /// A static slab whose top face is at height y.
    public static SceneObject Ground(float y = 0f, float size = 200f) => Box("Ground", new Vector3(0f, y - 0.5f, 0f), new Vector3(size, 1f, size));

    public static PhysicsWorld World(Scene scene) => scene.FeatureIfPresent<PhysicsWorld>();
}

/// Records the contact callbacks its object hears, with the physics step they came in.
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Shared by all logs and scripts: a second StepScript in the scene would raise it twice per
    /// step.
    /// </summary>
    public static int Step;
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEntered(Collider other) => Events.Add($"{Step} enter {other.Name}");
    protected internal override void OnTriggerStayed(Collider other) => Events.Add($"{Step} stay {other.Name}");
    protected internal override void OnTriggerExited(Collider other) => Events.Add($"{Step} exit {other.Name}");

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Events.Add($"{Step} collide {collision.Collider.Name}");
        // Stores a copy of these three values, so the entry stays as it was even if the object
        // passed in changes later.
        Collisions.Add(new Collision { Collider = collision.Collider, RelativeVelocity = collision.RelativeVelocity, ContactPoint = collision.ContactPoint });
    }
}

/// Runs a script before each world step, numbering the steps from 1 (ContactLog.Step follows it).
internal sealed class StepScript : Behaviour
{
    public Action<int> Run;

    protected internal override void PhysicsTick()
    {
        ContactLog.Step++;
        Run?.Invoke(ContactLog.Step);
    }
}
