using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// Delivers the contacts of a step to the behaviours on the objects involved, both sides: the collider's
/// own object, and the object of its rigid body when that is another one. Behaviours hear contacts while
/// their object is active, whether or not they are enabled. A collider that left the world during an earlier
/// callback of the same step gets no further calls.
internal sealed class ContactDispatcher
{
    private enum Kind { Entered, Stayed, Exited, Collision }

    private readonly Collision _collision = new();

    public void Deliver(List<CollisionBegin> collisions, List<TriggerChange> triggers)
    {
        for (int i = 0; i < collisions.Count; i++)
        {
            var c = collisions[i];
            if (!Current(c.A, c.SerialA) || !Current(c.B, c.SerialB)) continue;
            DeliverCollision(c.A, c.B, c.VelocityB - c.VelocityA, c);
            if (Current(c.A, c.SerialA) && Current(c.B, c.SerialB)) DeliverCollision(c.B, c.A, c.VelocityA - c.VelocityB, c);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!Current(t.Trigger, t.TriggerSerial) || !Current(t.Other, t.OtherSerial)) continue;
            var kind = t.Phase switch { TriggerPhase.Entered => Kind.Entered, TriggerPhase.Stayed => Kind.Stayed, _ => Kind.Exited };
            DeliverTo(t.Trigger, kind, t.Other, null);
            if (Current(t.Trigger, t.TriggerSerial) && Current(t.Other, t.OtherSerial)) DeliverTo(t.Other, kind, t.Trigger, null);
        }
    }

    private static bool Current(Collider collider, int serial) => collider.Serial == serial;

    private void DeliverCollision(Collider self, Collider other, System.Numerics.Vector3 relativeVelocity, CollisionBegin begin)
    {
        _collision.Collider = other;
        _collision.RelativeVelocity = relativeVelocity;
        _collision.ContactPoint = begin.Point;
        DeliverTo(self, Kind.Collision, other, _collision);
    }

    private static void DeliverTo(Collider self, Kind kind, Collider other, Collision collision)
    {
        var own = self.SceneObject;
        var bodyObject = self.Body?.SceneObject;
        DeliverOn(own, kind, other, collision);
        if (bodyObject != null && bodyObject != own) DeliverOn(bodyObject, kind, other, collision);
    }

    private static void DeliverOn(SceneObject obj, Kind kind, Collider other, Collision collision)
    {
        if (obj == null) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed || behaviour.PendingDestroy) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Entered: behaviour.OnTriggerEntered(other); break;
                    case Kind.Stayed: behaviour.OnTriggerStayed(other); break;
                    case Kind.Exited: behaviour.OnTriggerExited(other); break;
                    default: behaviour.OnCollisionEntered(collision); break;
                }
            }
            catch (Exception error)
            {
                GameLog.Error($"{behaviour}: {error}");
            }
        }
    }
}
