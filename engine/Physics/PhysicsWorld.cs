using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Sixshot.Engine.Core;
using NativeWorld = Jitter2.World;

namespace Sixshot.Engine.Physics;

/// The physics of one scene: a Jitter2 world stepped single-threaded in deterministic mode, the bookkeeping
/// that ties native bodies to colliders and rigid bodies, trigger overlaps, collision begins and queries.
/// Made on first use by `scene.Feature<PhysicsWorld>(s => new PhysicsWorld(s))` and disposed with the scene.
/// Only bodies whose transforms moved (the transforms tell the world) or whose settings changed are brought
/// up to date. Between steps a static or kinematic body only takes its new pose; the broad phase takes it up
/// before the next step, and until then queries test shapes that left their broad-phase boxes directly.
public sealed class PhysicsWorld : IDisposable, ITransformListener
{
    internal const float DefaultFriction = 0.5f;

    private static readonly Func<Scene, PhysicsWorld> Create = scene => new PhysicsWorld(scene);

    private readonly NativeWorld _native = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _queued = new();     // moved or changed since the last sync
    private readonly List<PhysicsBody> _moved = new();      // static or kinematic bodies given a pose since the last step
    private readonly List<PhysicsBody> _escaped = new();    // ... with a shape outside its broad-phase box
    private readonly List<PhysicsBody> _meshes = new();     // static mesh bodies, whose meshes may be edited
    private readonly List<RigidBody> _stepDue = new();      // rigid bodies with forces, moves or wake-ups for the step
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

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _native.SolveMode = SolveMode.Deterministic;
        _native.Gravity = Physics.Gravity;
        _native.AllowDeactivation = true;
        _native.BroadPhaseFilter = new TriggerPairFilter();
        _native.DynamicTree.Filter = PairsThatCanTouch;
        Queries = new PhysicsQueries(_native, _escaped);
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
        TakeUpMoves();
        for (int i = 0; i < _stepDue.Count; i++)
            if (_stepDue[i].World == this) _stepDue[i].BeforeStep(dt);
        _wheelSolver.Step(_wheels, dt);
        _native.Step(dt, multiThread: false);
        foreach (var body in _bodies)
            if (body?.Owner != null) body.PullPose();
        FinishStepDue();
        foreach (var trigger in _triggers) trigger.Holder?.PushPose(_changedOwner);
        TakeUpMoves();
        Rehome(_changedOwner);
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

    /// A collider became or stopped being a trigger: it is registered anew at the next sync.
    internal void TriggerFlagChanged(Collider collider)
    {
        if (!_retriggered.Contains(collider)) _retriggered.Add(collider);
        _dirty = true;
    }

    /// Brings one body up to date (pose and shapes), for calls on a rigid body between steps.
    internal void Refresh(PhysicsBody body)
    {
        if (IsDisposed || body.Index < 0 || !body.Queued) return;
        body.PushPose(_changedOwner);
        if (_changedOwner.Count > 0) Rehome(_changedOwner);
        if (body.ShapesDirty) body.Rebuild();
    }

    internal void EnsureSynced()
    {
        if (!IsDisposed && (_dirty || _queued.Count > 0 || _meshes.Count > 0)) Sync();
    }

    void ITransformListener.TransformMoved(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Holder: { } holder } collider && collider.World == this) Enqueue(holder);
            else if (components[i] is RigidBody { Handle: { } handle } body && body.World == this) Enqueue(handle);
        }
    }

    /// The body is brought up to date at the next sync.
    internal void Enqueue(PhysicsBody body)
    {
        if (body.Queued || body.Index < 0) return;
        body.Queued = true;
        _queued.Add(body);
    }

    /// A static or kinematic body was given a new pose between steps.
    internal void Moved(PhysicsBody body)
    {
        if (body.MoveDue) return;
        body.MoveDue = true;
        _moved.Add(body);
    }

    /// A shape of the body left its broad-phase box; queries test it directly until the next step.
    internal void Escaped(PhysicsBody body)
    {
        if (body.Escaped) return;
        body.Escaped = true;
        _escaped.Add(body);
    }

    // The broad phase keeps pairs only where a simulated body takes part: limbs on limbs and limbs on the level
    // can never touch (the package drops such pairs before their test), so they are neither made nor walked.
    private static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> PairsThatCanTouch = (a, b) =>
        a is not RigidBodyShape sa || b is not RigidBodyShape sb ||
        (sa.RigidBody != sb.RigidBody && (sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic));

    /// A body just became simulated: its shapes are put back into the broad phase, which makes the pairs it
    /// now takes part in.
    internal void BecameSimulated(PhysicsBody body)
    {
        if (IsDisposed || body.Index < 0) return;
        foreach (var shape in body.Native.Shapes) _native.DynamicTree.Update(shape);
    }

    /// The rigid body has forces, a move or a wake-up for the next step.
    internal void StepDue(RigidBody body) => _stepDue.Add(body);

    private void Sync()
    {
        Compact();
        if (_bodies.Count > _reservedFor)
        {
            _reservedFor = Math.Max(256, _bodies.Count * 2);
            _contacts.Reserve(_reservedFor);
            _triggerTracker.Reserve(_reservedFor);
        }
        foreach (var mesh in _meshes)
            if (mesh.Colliders[0] is MeshCollider { MeshEdited: true }) mesh.MarkShapesDirty();
        SortQueue();
        for (int i = 0; i < _queued.Count; i++)
        {
            var body = _queued[i];
            if (body.Index < 0) continue;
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
            Compact();
            SortQueue();
            for (int i = 0; i < _queued.Count; i++)
                if (_queued[i] is { ShapesDirty: true, Index: >= 0 } body) body.Rebuild();
        }
        foreach (var body in _queued) body.Queued = false;
        _queued.Clear();
        _dirty = false;
    }

    // Bodies are brought up to date in the order they were made, whatever order they moved in.
    private void SortQueue()
    {
        for (int i = 1; i < _queued.Count; i++)
            if (_queued[i - 1].Index > _queued[i].Index)
            {
                _queued.Sort(ByIndex);
                return;
            }
    }

    private static readonly Comparison<PhysicsBody> ByIndex = (a, b) => a.Index.CompareTo(b.Index);

    // The broad phase takes up the poses given between steps: a static body moves as the package moves it
    // (contacts refreshed, what rests on it woken); a kinematic body's contacts are refreshed and it is woken.
    // Only a shape that left its broad-phase box is put back, with a margin, by the step's own pass, so
    // animated limbs do not refit every step; while simulated bodies are about it is also refitted at once,
    // so that this step's pairs include it.
    private void TakeUpMoves()
    {
        foreach (var body in _moved)
        {
            body.MoveDue = false;
            var native = body.Native;
            if (body.Index < 0 || !native.IsValid) continue;
            if (native.MotionType != MotionType.Kinematic) native.Position = native.Position;
            else
            {
                native.ClearContactCache();
                native.SetActivationState(true);
            }
        }
        _moved.Clear();
        if (_escaped.Count == 0) return;
        var tree = _native.DynamicTree;
        bool pairsMatter = AnySimulatedBody();
        foreach (var body in _escaped)
        {
            body.Escaped = false;
            if (body.Index < 0 || !body.Native.IsValid) continue;
            foreach (var shape in body.Native.Shapes)
            {
                if (PhysicsBody.FitsItsBox(tree, shape)) continue;
                if (pairsMatter) tree.Update(shape);
                tree.DeactivateProxy(shape); // back to active with a forced update: the step's own pass
                tree.ActivateProxy(shape);   // re-inserts it with its margin
            }
        }
        _escaped.Clear();
    }

    // Contacts need a simulated body; without one, pairs of static and kinematic shapes never touch.
    private bool AnySimulatedBody()
    {
        foreach (var body in _bodies)
            if (body != null && body.Native.MotionType == MotionType.Dynamic) return true;
        return false;
    }

    // After the step: kinematic moves end, dropped wake-ups are repeated; bodies with forces still pending stay due.
    private void FinishStepDue()
    {
        int kept = 0;
        for (int i = 0; i < _stepDue.Count; i++)
        {
            var body = _stepDue[i];
            if (body.World != this) continue;
            body.AfterStep();
            if (body.StaysDue) _stepDue[kept++] = body;
            else body.StepDue = false;
        }
        _stepDue.RemoveRange(kept, _stepDue.Count - kept);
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
        Unwatch(collider.Transform);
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
            if (collider is MeshCollider) _meshes.Add(holder);
        }
        else
        {
            body.Handle.Colliders.Add(collider);
            body.Handle.MarkShapesDirty();
            collider.Holder = body.Handle;
        }
        if (collider.BuiltAsTrigger) _triggers.Add(collider);
        collider.Transform.Listener = this;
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
            holder.MarkShapesDirty();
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
        rigidBody.Transform.Listener = this;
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
        rigidBody.StepDue = false;
        _stepDue.Remove(rigidBody);
        Unwatch(rigidBody.Transform);
    }

    // The transform stops telling this world of its moves once nothing on it is registered here.
    private void Unwatch(Transform transform)
    {
        if (transform.Listener != this) return;
        var components = transform.SceneObject.Components;
        for (int i = 0; i < components.Count; i++) // by index: a foreach over the list's interface would allocate
            if (components[i] is Collider { World: var w } && w == this || components[i] is RigidBody { World: var r } && r == this) return;
        transform.Listener = null;
    }

    private static void CollectColliders(Transform t, List<Collider> into)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { World: not null } collider) into.Add(collider);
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
        var body = new PhysicsBody(this, native, owner) { Index = _bodies.Count };
        native.BeginCollide += _contacts.OnBegin;
        _bodies.Add(body);
        Enqueue(body);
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
        _meshes.Remove(body);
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
            foreach (var collider in body.Colliders)
            {
                if (collider.Transform.Listener == this) collider.Transform.Listener = null;
                collider.ResetRegistration();
            }
            if (body.Owner != null)
            {
                if (body.Owner.Transform.Listener == this) body.Owner.Transform.Listener = null;
                body.Owner.Handle = null;
                body.Owner.World = null;
                body.Owner.StepDue = false;
            }
        }
        foreach (var wheel in _wheels) wheel.World = null;
        _bodies.Clear();
        _queued.Clear();
        _moved.Clear();
        _escaped.Clear();
        _meshes.Clear();
        _stepDue.Clear();
        _triggers.Clear();
        _wheels.Clear();
        _native.Dispose();
    }
}
