/*
 * Keeps a scene's 2D colliders in one list, answers ray and point queries by scanning it, and
 * turns trigger overlaps into enter and exit callbacks. Add gives a collider a serial and Remove
 * sets it back to 0, so a stored collider and serial together tell whether that registration still
 * stands. Step first lets Compare gather the differences for each trigger in _changes, and only
 * then has Deliver run the handlers, so these can add or remove colliders without disturbing the
 * scan.
 */
using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// The live 2D colliders of a scene, in registration order, and their trigger bookkeeping: after each
/// physics step every trigger compares what it overlaps now with what it overlapped at the previous step.
internal sealed class Physics2DWorld
{
    private readonly record struct Change(Collider2D A, int SerialA, Collider2D B, int SerialB, bool Entered);

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _now = new(16);
    private readonly List<Change> _changes = new(32);
    /// <summary>
    /// Incremented before use, so 0 is left to mean unregistered and a lower serial means an
    /// earlier registration.
    /// </summary>
    private int _nextSerial;

    public static Physics2DWorld Of(Scene scene) => scene.Feature(static _ => new Physics2DWorld());

    public void Add(Collider2D collider)
    {
        if (collider.World == this) return;
        collider.World = this;
        collider.Serial = ++_nextSerial;
        _colliders.Add(collider);
    }

    public void Remove(Collider2D collider)
    {
        if (collider.World != this) return;
        _colliders.Remove(collider);
        collider.World = null;
        collider.Serial = 0;
        // Forgetting the overlaps means a removed trigger reports no exits for them, and starts
        // afresh if it is added again.
        collider.Inside.Clear();
        collider.InsideSerials.Clear();
    }

    /// The first collider (registration order) on the point whose layer is in the mask; triggers are passed.
    public Collider2D OverlapPoint(Vector2 point, int layerMask)
    {
        foreach (var collider in _colliders)
            if (Queried(collider, layerMask) && collider.OverlapPoint(point)) return collider;
        return null;
    }

    /// The nearest collider along the ray within the distance; a collider the ray starts on is hit at once.
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        // Normalizing a zero vector would give NaN, so this case must leave first.
        if (direction == Vector2.Zero) return PointHit(origin, layerMask);
        // With a unit direction, the ray parameter t is also the distance travelled.
        direction = Vector2.Normalize(direction);
        RaycastHit2D best = default;
        float nearest = float.PositiveInfinity;
        foreach (var collider in _colliders)
        {
            if (!Queried(collider, layerMask) || !Enters(collider.Bounds, origin, direction, out float t)) continue;
            // A hit exactly at the distance counts; on a tie the collider registered first wins.
            if (t > distance || t >= nearest) continue;
            nearest = t;
            best = new RaycastHit2D(collider, origin + direction * t, t);
        }
        return best;
    }

    private RaycastHit2D PointHit(Vector2 point, int layerMask)
    {
        var found = OverlapPoint(point, layerMask);
        return found == null ? default : new RaycastHit2D(found, point, 0f);
    }

    private static bool Queried(Collider2D collider, int layerMask) => !collider.IsTrigger && Layers.InMask(collider.SceneObject.Layer, layerMask);

    // Slab test: the ray parameter at which it enters the box (0 when it starts inside).
    private static bool Enters(Bounds2D box, Vector2 origin, Vector2 direction, out float enter)
    {
        // Starting at 0 rejects boxes behind the origin. For a box spanning x 2 to 4 and a ray
        // along +x within its y range, origin x 0 gives enter 2, x 3 gives 0, and x 5 gives exit
        // -1, a miss.
        enter = 0f;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? origin.X : origin.Y, d = axis == 0 ? direction.X : direction.Y;
            float min = axis == 0 ? box.Min.X : box.Min.Y, max = axis == 0 ? box.Max.X : box.Max.Y;
            // A ray parallel to this slab never crosses its sides, so only the origin's position
            // decides, edges included; dividing could give NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float t1 = (min - o) / d, t2 = (max - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    // ---- triggers ----

    /// Finds the trigger overlaps that began or ended since the last step and tells both sides.
    public void Step()
    {
        _changes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsTrigger) Compare(_colliders[i]);
        foreach (var change in _changes)
        {
            // An earlier handler may have removed either collider, or removed and re-added it
            // under a new serial.
            if (change.A.Serial != change.SerialA || change.B.Serial != change.SerialB) continue; // switched off meanwhile
            Deliver(change.A, change.B, change.Entered);
            // Checked again because the first delivery can itself unregister either side.
            if (change.A.Serial == change.SerialA && change.B.Serial == change.SerialB) Deliver(change.B, change.A, change.Entered);
        }
    }

    private void Compare(Collider2D trigger)
    {
        _now.Clear();
        var bounds = trigger.Bounds;
        foreach (var other in _colliders)
        {
            if (other.SceneObject == trigger.SceneObject) continue;
            // With triggers 3 and 7, only 3 records the overlap; Step still tells both.
            if (other.IsTrigger && other.Serial < trigger.Serial) continue; // the older trigger keeps the pair
            if (bounds.Intersects(other.Bounds)) _now.Add(other);
        }

        var before = trigger.Inside;
        var serials = trigger.InsideSerials;
        // A collider removed since the last step no longer matches its stored serial, so it gets
        // no exit; if re-added, it counts as a new entry.
        for (int i = 0; i < before.Count; i++)
            if (before[i].Serial == serials[i] && !_now.Contains(before[i])) _changes.Add(new Change(trigger, trigger.Serial, before[i], serials[i], false));
        foreach (var other in _now)
            if (!WasInside(trigger, other)) _changes.Add(new Change(trigger, trigger.Serial, other, other.Serial, true));

        // Replaced only after both comparisons, since WasInside reads these lists.
        before.Clear();
        serials.Clear();
        foreach (var other in _now)
        {
            before.Add(other);
            serials.Add(other.Serial);
        }
    }

    private static bool WasInside(Collider2D trigger, Collider2D other)
    {
        var before = trigger.Inside;
        for (int i = 0; i < before.Count; i++)
            if (before[i] == other && trigger.InsideSerials[i] == other.Serial) return true;
        return false;
    }

    private static void Deliver(Collider2D self, Collider2D other, bool entered)
    {
        var obj = self.SceneObject;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked before each component, so a handler that deactivates the object stops the
            // remaining ones.
            if (!obj.ActiveInHierarchy) return;
            var component = components[i];
            if (component.IsDestroyed) continue;
            try
            {
                if (entered && component is ITriggerEntered2DHandler enter) enter.OnTriggerEntered2D(other);
                else if (!entered && component is ITriggerExited2DHandler exit) exit.OnTriggerExited2D(other);
            }
            catch (Exception error)
            {
                // Logging here lets the remaining components and changes still be handled after
                // one handler throws.
                GameLog.Error($"{component}: {error}");
            }
        }
    }
}
