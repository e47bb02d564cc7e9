using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Sixshot.Engine.Core;
using NativeWorld = Jitter2.World;

namespace Sixshot.Engine.Physics;

/// The physics of one scene: a Jitter2 world stepped single-threaded in deterministic mode, the bookkeeping
/// that ties native bodies to colliders and rigid bodies, trigger overlaps, collision begins and queries.
/// Made on first use by `scene.Feature<PhysicsWorld>(s => new PhysicsWorld(s))` and disposed with the scene.
public sealed class PhysicsWorld : IDisposable
{
    internal const float DefaultFriction = 0.5f;

    private static readonly Func<Scene, PhysicsWorld> Create = scene => new PhysicsWorld(scene);

    private readonly NativeWorld _native = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _changedOwner = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<Collider> _adopted = new();
    private readonly List<Collider> _retriggered = new();
    private readonly ContactTracker _contacts = new();
    private readonly TriggerTracker _triggerTracker;
    private readonly ContactDispatcher _dispatcher = new();
    private readonly WheelSolver _wheelSolver;
    private int _nextSerial;
    private int _reservedFor;
    private bool _hasHoles;
    private bool _dirty = true;
    private int _syncedGlobalVersion = -1;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _native.SolveMode = SolveMode.Deterministic;
        _native.Gravity = Physics.Gravity;
        _native.AllowDeactivation = true;
        _native.BroadPhaseFilter = new TriggerPairFilter();
        Queries = new PhysicsQueries(_native);
        _triggerTracker = new TriggerTracker(_native.DynamicTree);
        _wheelSolver = new WheelSolver(Queries);
    }

    internal static PhysicsWorld Of(Scene scene) => scene.Feature(Create);

    public Scene Scene { get; }
    public bool IsDisposed { get; private set; }

    public Vector3 Gravity
    {
        get => _native.Gravity;
        set => _native.Gravity = value;
    }

    internal PhysicsQueries Queries { get; }

    /// One fixed step: transforms moved by code -> world, forces and wheels, the Jitter2 step, world ->
    /// transforms, trigger overlaps, then the trigger and collision callbacks.
    public void Step(float dt)
    {
        if (IsDisposed) return;
        Sync();
        foreach (var body in _bodies) body?.Owner?.BeforeStep(dt);
        _wheelSolver.Step(_wheels, dt);
        _native.Step(dt, multiThread: false);
        foreach (var body in _bodies)
        {
            if (body?.Owner == null) continue;
            body.PullPose();
            body.Owner.AfterStep();
        }
        foreach (var trigger in _triggers) trigger.Holder?.PushPose(_changedOwner);
        Rehome(_changedOwner);
        _syncedGlobalVersion = Transform.GlobalVersion;
        _contacts.Prune();
        _triggerTracker.Update(_triggers);
        _dispatcher.Deliver(_contacts.Begun, _triggerTracker.Events);
        _contacts.Begun.Clear();
        _triggerTracker.Events.Clear();
    }

    /// Brings the native world up to date with the scene: moved transforms, changed fields, new shapes.
    public void SyncTransforms()
    {
        if (!IsDisposed) Sync();
    }

    internal void MarkDirty() => _dirty = true;

    /// A collider became or stopped being a trigger: it is registered anew at the next sync.
    internal void TriggerFlagChanged(Collider collider)
    {
        if (!_retriggered.Contains(collider)) _retriggered.Add(collider);
        _dirty = true;
    }

    /// Brings one body up to date (pose and shapes), for calls on a rigid body between steps.
    internal void Refresh(PhysicsBody body)
    {
        if (IsDisposed || body.Index < 0) return;
        body.PushPose(_changedOwner);
        if (_changedOwner.Count > 0) Rehome(_changedOwner);
        if (body.ShapesDirty) body.Rebuild();
    }

    internal void EnsureSynced()
    {
        if (!IsDisposed && (_dirty || _syncedGlobalVersion != Transform.GlobalVersion)) Sync();
    }

    private void Sync()
    {
        Compact();
        if (_bodies.Count > _reservedFor)
        {
            _reservedFor = Math.Max(64, _bodies.Count * 2);
            _contacts.Reserve(_reservedFor);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body == null) continue;
            if (body.Owner == null && body.Colliders[0] is MeshCollider { MeshEdited: true }) body.ShapesDirty = true;
            body.PushPose(_changedOwner);
            if (body.ShapesDirty) body.Rebuild();
        }
        if (_retriggered.Count > 0 || _changedOwner.Count > 0)
        {
            // A collider that became or stopped being a trigger is a new registration; one that changed
            // rigid body keeps its serial.
            foreach (var collider in _retriggered)
            {
                if (collider.World != this || collider.WantsTrigger == collider.BuiltAsTrigger) continue;
                RemoveCollider(collider);
                AddCollider(collider);
            }
            _retriggered.Clear();
            Rehome(_changedOwner);
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i] is { ShapesDirty: true } body) body.Rebuild();
        }
        _dirty = false;
        _syncedGlobalVersion = Transform.GlobalVersion;
    }

    // ---- colliders ----

    internal void AddCollider(Collider collider)
    {
        if (IsDisposed || collider.World != null) return;
        collider.World = this;
        collider.Serial = ++_nextSerial;
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this) return;
        Detach(collider);
        collider.ResetRegistration();
        _dirty = true;
    }

    // Puts the collider's shape into its rigid body's compound, or into a native body of its own.
    private void Attach(Collider collider)
    {
        var body = collider.FindBody();
        collider.Body = body;
        collider.BuiltAsTrigger = collider.WantsTrigger;
        if (collider.BuiltAsTrigger || body == null)
        {
            var holder = CreateBody(null);
            holder.IsTrigger = collider.BuiltAsTrigger;
            holder.Colliders.Add(collider);
            collider.Holder = holder;
        }
        else
        {
            body.Handle.Colliders.Add(collider);
            body.Handle.ShapesDirty = true;
            collider.Holder = body.Handle;
        }
        if (collider.BuiltAsTrigger) _triggers.Add(collider);
        _dirty = true;
    }

    private void Detach(Collider collider)
    {
        var holder = collider.Holder;
        if (holder == null) return;
        if (collider.BuiltAsTrigger) _triggers.Remove(collider);
        if (holder.Owner == null) DestroyBody(holder);
        else
        {
            holder.Colliders.Remove(collider);
            holder.ShapesDirty = true;
        }
        collider.Holder = null;
        collider.Shape = null;
        _dirty = true;
    }

    // Moves colliders whose nearest rigid body changed; they keep their serial, so triggers see no change.
    private void Rehome(List<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            if (collider.World != this) continue;
            if (collider.BuiltAsTrigger) collider.Body = collider.FindBody();
            else
            {
                Detach(collider);
                Attach(collider);
            }
        }
        colliders.Clear();
    }

    // ---- rigid bodies ----

    internal void AddBody(RigidBody rigidBody)
    {
        if (IsDisposed || rigidBody.World != null) return;
        rigidBody.World = this;
        rigidBody.Handle = CreateBody(rigidBody);
        rigidBody.OnRegistered();
        CollectColliders(rigidBody.Transform, _adopted);
        for (int i = _adopted.Count - 1; i >= 0; i--)
            if (_adopted[i].FindBody() != rigidBody) _adopted.RemoveAt(i);
        Rehome(_adopted);
    }

    internal void RemoveBody(RigidBody rigidBody)
    {
        if (rigidBody.World != this) return;
        var handle = rigidBody.Handle;
        rigidBody.Handle = null;
        _scratch.AddRange(handle.Colliders);
        handle.Colliders.Clear();
        DestroyBody(handle);
        foreach (var collider in _scratch)
        {
            collider.Holder = null;
            collider.Shape = null;
            Attach(collider);
        }
        _scratch.Clear();
        foreach (var trigger in _triggers)
            if (trigger.Body == rigidBody) trigger.Body = trigger.FindBody();
        rigidBody.World = null;
    }

    private static void CollectColliders(Transform t, List<Collider> into)
    {
        foreach (var component in t.SceneObject.Components)
            if (component is Collider { World: not null } collider) into.Add(collider);
        foreach (var child in t.Children) CollectColliders(child, into);
    }

    // ---- wheels ----

    internal void AddWheel(WheelCollider wheel)
    {
        if (!IsDisposed && !_wheels.Contains(wheel)) _wheels.Add(wheel);
    }

    internal void RemoveWheel(WheelCollider wheel) => _wheels.Remove(wheel);

    // ---- native bodies ----

    private PhysicsBody CreateBody(RigidBody owner)
    {
        var native = _native.CreateRigidBody();
        native.Friction = DefaultFriction;
        native.MotionType = owner == null ? MotionType.Static : owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var body = new PhysicsBody(native, owner) { Index = _bodies.Count };
        native.BeginCollide += _contacts.OnBegin;
        _bodies.Add(body);
        _dirty = true;
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        if (!IsDisposed && body.Native.IsValid) _native.Remove(body.Native);
        if (body.Index >= 0 && body.Index < _bodies.Count && _bodies[body.Index] == body)
        {
            _bodies[body.Index] = null;
            _hasHoles = true;
        }
        body.Index = -1;
        _dirty = true;
    }

    private void Compact()
    {
        if (!_hasHoles) return;
        int kept = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body == null) continue;
            body.Index = kept;
            _bodies[kept++] = body;
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
        _hasHoles = false;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var body in _bodies)
        {
            if (body == null) continue;
            foreach (var collider in body.Colliders) collider.ResetRegistration();
            if (body.Owner != null)
            {
                body.Owner.Handle = null;
                body.Owner.World = null;
            }
        }
        foreach (var wheel in _wheels) wheel.World = null;
        _bodies.Clear();
        _triggers.Clear();
        _wheels.Clear();
        _native.Dispose();
    }
}
