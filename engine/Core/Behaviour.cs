/*
 * Base class for game code on scene objects: empty callbacks to override, plus routines that run
 * in steps. Which ticks a class overrides is found by reflection and cached by class, so instances
 * share the answer. StartRoutine records a routine in the behaviour's own list and hands it to the
 * scene; that list is what StopAllRoutines works from.
 */
#nullable enable

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Sixshot.Engine.Physics;

namespace Sixshot.Engine.Core;

/// A game class attached to a scene object. Override only the callbacks you need: the loop calls a tick
/// only on behaviours whose class overrides it.
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool PendingFirstTick;
    internal int[] TickSlots = { -1, -1, -1 };
    internal List<Routine>? Routines;

    private static readonly ConcurrentDictionary<Type, TickKind> TickKinds = new();
    private static readonly ConcurrentDictionary<Type, int> FirstTickOrders = new();

    internal TickKind Ticks => TickKinds.GetOrAdd(GetType(), FindOverriddenTicks);

    /// The class's FirstTickOrderAttribute, 0 without one.
    internal int FirstTickOrder => FirstTickOrders.GetOrAdd(GetType(), type =>
        type.GetCustomAttribute<FirstTickOrderAttribute>(inherit: true)?.Order ?? 0);

    protected internal virtual void FirstTick() { }
    protected internal virtual void FrameTick() { }
    protected internal virtual void LateTick() { }
    protected internal virtual void PhysicsTick() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStayed(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnCollisionEntered(Collision collision) { }

    // ---- timed routines ----

    /// Starts a routine; its first step runs now, up to its first wait. Returns null when the object is inactive.
    public Routine? StartRoutine(IEnumerator? steps)
    {
        var scene = SceneObject?.Scene;
        if (steps == null || scene == null || !SceneObject!.ActiveInHierarchy) return null; // a scene means an object
        var routine = new Routine(this, steps);
        (Routines ??= new List<Routine>()).Add(routine);
        // The routine is listed before it starts, since its first step runs at once and may itself
        // call StopAllRoutines.
        scene.Routines.Start(routine);
        return routine;
    }

    /// Starts the routine returned by the named parameterless method of this behaviour.
    public Routine? StartRoutine(string methodName)
    {
        // Finds private methods of the concrete class too, but not private ones of its base
        // classes; the empty type list picks the overload without parameters.
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new ArgumentException($"{GetType().Name} has no routine named {methodName}");
        var routine = StartRoutine((IEnumerator?)method.Invoke(this, null));
        // The first step has already run by now, so it ran without the name.
        if (routine != null) routine.Name = methodName;
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        // A routine of another behaviour is ignored.
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        // Stop must leave this list alone while it is walked, because changing a List inside
        // foreach throws.
        foreach (var routine in Routines) routine.Stop();
        Routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => Routines?.Remove(routine);

    internal override void Revive(bool enabled)
    {
        base.Revive(enabled);
        Started = false;
        Routines?.Clear();
    }

    /// <summary>
    /// FirstTick and the trigger and collision callbacks are not looked at here.
    /// </summary>
    private static TickKind FindOverriddenTicks(Type type)
    {
        TickKind kinds = TickKind.None;
        if (Overrides(type, nameof(FrameTick))) kinds |= TickKind.Frame;
        if (Overrides(type, nameof(LateTick))) kinds |= TickKind.Late;
        if (Overrides(type, nameof(PhysicsTick))) kinds |= TickKind.Physics;
        return kinds;
    }

    /// <summary>
    /// True when the class, or a parent between it and Behaviour, overrides the named callback. The
    /// base definition check leaves out a method that merely hides FrameTick with new, since a
    /// virtual call through Behaviour would not reach it.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
