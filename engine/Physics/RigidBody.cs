using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sixshot.Engine.Core;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Sixshot.Engine.Physics;

/// Makes its object and the colliders at or below it (down to the next rigid body) one simulated body.
/// The body and the transform stay in sync both ways: the simulation writes the transform after each step,
/// and moving the transform by code teleports the body. Velocities are world-space, AngularVelocity in
/// radians per second. The settings apply to the simulated body as soon as they are set.
public sealed class RigidBody : Component
{
    private const float MinMass = 1e-4f;

    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            if (_mass.Equals(value)) return;
            _mass = value;
            if (Handle is { ShapesDirty: false }) ApplyMass(); // otherwise the rebuild of the shapes applies it
        }
    }

    /// Moved only by its transform or MovePosition / MoveRotation; pushes simulated bodies, ignores forces.
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Handle != null) ApplyMotionType(Handle.Native);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle != null) Handle.Native.AffectedByGravity = value;
        }
    }

    /// Linear velocity lost per second as a fraction (0: none, as flying bricks and cars want).
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            ApplyDamping();
        }
    }

    /// Angular velocity lost per second as a fraction.
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            ApplyDamping();
        }
    }

    /// Keeps the body from turning, whatever hits it.
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Handle != null) Handle.Native.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    internal PhysicsWorld World;
    internal PhysicsBody Handle;
    internal bool StepDue;   // in the world's list for BeforeStep / AfterStep
    internal bool HasExplicitCenterOfMass;
    internal Vector3 ExplicitCenterOfMass;
    internal List<WheelCollider> StepWheels;
    internal float WheelRestTime;

    private Vector3 _heldVelocity, _heldAngularVelocity;
    private Vector3 _force, _acceleration, _torque, _angularAcceleration;
    private bool _hasMoveTarget, _hasRotationTarget, _kinematicMoving;
    private Vector3 _moveTarget;
    private Quaternion _rotationTarget;
    private bool _wakeRequested, _sleepRequested;
    private bool _touched;   // moved or pushed by code since the last step

    // ---- state ----

    [NotSceneData]
    public Vector3 Velocity
    {
        get
        {
            var native = Native();
            return native != null ? native.Velocity : _heldVelocity;
        }
        set
        {
            if (!Finite(value, nameof(Velocity))) return;
            var native = Native();
            if (native == null) _heldVelocity = value;
            else if (native.MotionType == MotionType.Dynamic)
            {
                native.Velocity = value;
                Touch();
            }
        }
    }

    /// Radians per second about each world axis.
    [NotSceneData]
    public Vector3 AngularVelocity
    {
        get
        {
            var native = Native();
            return native != null ? native.AngularVelocity : _heldAngularVelocity;
        }
        set
        {
            if (!Finite(value, nameof(AngularVelocity))) return;
            var native = Native();
            if (native == null) _heldAngularVelocity = value;
            else if (native.MotionType == MotionType.Dynamic)
            {
                native.AngularVelocity = value;
                Touch();
            }
        }
    }

    /// The centre of mass in the object's local space: computed from the colliders until set.
    [NotSceneData]
    public Vector3 CenterOfMass
    {
        get
        {
            if (HasExplicitCenterOfMass) return ExplicitCenterOfMass;
            World?.EnsureSynced();
            if (Handle == null) return Vector3.Zero;
            var scale = Transform.LossyScale;
            return new Vector3(Divide(Handle.AutomaticCom.X, scale.X), Divide(Handle.AutomaticCom.Y, scale.Y), Divide(Handle.AutomaticCom.Z, scale.Z));
        }
        set
        {
            if (!Finite(value, nameof(CenterOfMass))) return;
            HasExplicitCenterOfMass = true;
            ExplicitCenterOfMass = value;
            MarkShapesDirty();
        }
    }

    /// The centre of mass in world space.
    public Vector3 WorldCenterOfMass
    {
        get
        {
            var native = Native();
            return native != null ? native.Position : Transform.TransformPoint(CenterOfMass);
        }
    }

    public bool IsSleeping
    {
        get
        {
            var native = Native();
            if (native == null || _wakeRequested) return false;
            return _sleepRequested || !native.IsActive;
        }
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var native = Simulated(force, nameof(AddForce));
        if (native == null) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: native.ApplyImpulse(force); break;
            default: native.Velocity += force; break;
        }
        Wake(native);
    }

    /// A force applied at a world point, which also turns the body.
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var native = Simulated(force, nameof(AddForceAtPosition));
        if (native == null || !Finite(position, nameof(AddForceAtPosition))) return;
        float mass = native.Mass;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * mass;
                _force += f;
                _torque += Vector3.Cross(position - (Vector3)native.Position, f);
                break;
            case ForceMode.Impulse: native.ApplyImpulse(force, position); break;
            default: native.ApplyImpulse(force * mass, position); break;
        }
        Wake(native);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var native = Simulated(torque, nameof(AddTorque));
        if (native == null || FreezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: native.AngularVelocity += ApplyInverseInertia(native, torque); break;
            default: native.AngularVelocity += torque; break;
        }
        Wake(native);
    }

    /// A blast at `centre`: bodies within `radius` of it (measured to their nearest surface) are pushed away
    /// from it with a strength falling off linearly to 0 at the radius (full strength everywhere when the
    /// radius is 0). The push acts at that nearest point, so it also spins the body. A positive
    /// upwardsModifier lowers the blast centre by that much for the direction only, lifting the body.
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var native = Simulated(centre, nameof(AddExplosionForce));
        if (native == null || !float.IsFinite(force) || !float.IsFinite(radius)) return;
        World.EnsureSynced();
        Vector3 com = native.Position;
        var (point, distance) = native.Shapes.Count > 0 ? PhysicsQueries.ClosestPoint(native, centre) : (com, Vector3.Distance(com, centre));
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = centre - Vector3.UnitY * upwardsModifier;
        var direction = point - from;
        if (direction.LengthSquared() < 1e-10f) direction = com - from;
        direction = direction.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForceAtPosition(direction * (force * falloff), point, mode);
    }

    // ---- moves ----

    /// Kinematic: moves there over the next step, pushing what is in the way. Simulated: teleports.
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position, nameof(MovePosition))) return;
        var native = Native();
        if (native != null && native.MotionType == MotionType.Kinematic)
        {
            _moveTarget = position;
            _hasMoveTarget = true;
            Due();
        }
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.Normalize(rotation);
        var native = Native();
        if (native != null && native.MotionType == MotionType.Kinematic)
        {
            _rotationTarget = rotation;
            _hasRotationTarget = true;
            Due();
        }
        else Transform.Rotation = rotation;
    }

    public void WakeUp()
    {
        var native = Native();
        if (native == null) return;
        native.SetActivationState(true);
        _wakeRequested = _touched = true;
        _sleepRequested = false;
        Due();
    }

    public void Sleep()
    {
        var native = Native();
        if (native == null) return;
        if (native.MotionType == MotionType.Dynamic)
        {
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
        }
        ClearPending();
        native.SetActivationState(false);
        _sleepRequested = true;
        _wakeRequested = false;
        Due();
    }

    // ---- lifecycle ----

    protected internal override void OnActivate() => PhysicsWorld.Of(SceneObject.Scene).AddBody(this);

    protected internal override void OnDeactivate() => World?.RemoveBody(this);

    protected internal override void OnDestroyed() => World?.RemoveBody(this);

    // A centre of mass set by code is a setting too; its getter alone cannot tell, so copies take it here.
    internal override void CopyStateFrom(Component original, TreeCopy copy)
    {
        var from = (RigidBody)original;
        HasExplicitCenterOfMass = from.HasExplicitCenterOfMass;
        ExplicitCenterOfMass = from.ExplicitCenterOfMass;
    }

    // ---- the world's side ----

    internal void OnRegistered()
    {
        var native = Handle.Native;
        ApplyMotionType(native);
        native.AffectedByGravity = _useGravity;
        ApplyMass();
        ApplyDamping();
        native.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (native.MotionType == MotionType.Dynamic)
        {
            native.Velocity = _heldVelocity;
            native.AngularVelocity = _heldAngularVelocity;
        }
        _heldVelocity = _heldAngularVelocity = Vector3.Zero;
    }

    private void ApplyMotionType(NativeBody native)
    {
        if (_isKinematic)
        {
            if (native.MotionType != MotionType.Kinematic) native.MotionType = MotionType.Kinematic;
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
        }
        else if (native.MotionType != MotionType.Dynamic)
        {
            native.MotionType = MotionType.Dynamic;
            World?.BecameSimulated(Handle);
            Wake(native);
        }
        ClearPending();
    }

    private void ApplyDamping()
    {
        if (Handle != null) Handle.Native.Damping = (PerStep(_drag), PerStep(_angularDrag));
    }

    internal void ApplyMass()
    {
        var native = Handle?.Native;
        if (native == null) return;
        float mass = float.IsFinite(_mass) ? MathF.Max(_mass, MinMass) : 1f;
        try
        {
            native.SetMassInertia(mass);
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            GameLog.Warning($"{this}: its colliders give no usable inertia ({error.Message}); using a unit sphere's");
            native.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * mass), mass, false);
        }
    }

    /// Pending forces become velocity for this step; a kinematic move becomes the velocity that gets there.
    internal void BeforeStep(float dt)
    {
        var native = Handle.Native;
        if (native.MotionType == MotionType.Dynamic)
        {
            if (_force != Vector3.Zero || _acceleration != Vector3.Zero)
                native.Velocity += (_force / native.Mass + _acceleration) * dt;
            if (!FreezeRotation && (_torque != Vector3.Zero || _angularAcceleration != Vector3.Zero))
                native.AngularVelocity += (ApplyInverseInertia(native, _torque) + _angularAcceleration) * dt;
            _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
        }
        else if (_hasMoveTarget || _hasRotationTarget)
        {
            var t = Transform;
            var targetRotation = _hasRotationTarget ? _rotationTarget : t.Rotation;
            var targetPosition = (_hasMoveTarget ? _moveTarget : t.Position) + Vector3.Transform(Handle.ComOffset, targetRotation);
            native.Velocity = (targetPosition - (Vector3)native.Position) / dt;
            native.AngularVelocity = AngularVelocityBetween(native.Orientation, targetRotation, dt);
            _kinematicMoving = true;
            _hasMoveTarget = _hasRotationTarget = false;
        }
    }

    /// Jitter2 lets an island that was due to sleep fall asleep in the step right after a push or a move,
    /// dropping the change; such a body is woken again here (its velocity is kept) and moves one step later.
    internal void AfterStep()
    {
        var native = Handle.Native;
        if (_kinematicMoving)
        {
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
            _kinematicMoving = false;
        }
        bool rewake = _touched && !_sleepRequested && native.MotionType == MotionType.Dynamic && !native.IsActive;
        if (rewake) native.SetActivationState(true);
        _wakeRequested = rewake;
        _sleepRequested = _touched = false;
    }

    /// Marks the body as moved or pushed by code, so that it cannot drop asleep on this step.
    internal void Touch()
    {
        _touched = true;
        Due();
    }

    /// Whether the body still needs the next step's BeforeStep / AfterStep after this one's.
    internal bool StaysDue => _wakeRequested || _hasMoveTarget || _hasRotationTarget ||
                              _force != Vector3.Zero || _acceleration != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero;

    // Puts the body on the world's list for the next step's BeforeStep and AfterStep.
    private void Due()
    {
        if (StepDue || World == null || Handle == null) return;
        StepDue = true;
        World.StepDue(this);
    }

    /// World-space inverse inertia applied to a vector (zero for bodies that cannot turn).
    internal static Vector3 ApplyInverseInertia(NativeBody native, Vector3 value)
    {
        if (native.MotionType != MotionType.Dynamic || native.AllowedMotion != MotionAxes.All) return Vector3.Zero;
        var orientation = native.Orientation;
        JVector local = JVector.ConjugatedTransform(value, orientation);
        local = JVector.Transform(local, native.InverseInertia);
        return JVector.Transform(local, orientation);
    }

    // The native body, up to date with the transform and the colliders.
    private NativeBody Native()
    {
        if (Handle == null) return null;
        World.Refresh(Handle);
        return Handle.Native;
    }

    // The native body when it is simulated and the vector is usable; null otherwise.
    private NativeBody Simulated(Vector3 value, string what)
    {
        if (!Finite(value, what)) return null;
        var native = Native();
        return native != null && native.MotionType == MotionType.Dynamic ? native : null;
    }

    private void Wake(NativeBody native)
    {
        Touch();
        if (native.IsActive) return;
        native.SetActivationState(true);
        _wakeRequested = true;
        _sleepRequested = false;
    }

    private void MarkShapesDirty() => Handle?.MarkShapesDirty();

    private void ClearPending()
    {
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
        _hasMoveTarget = _hasRotationTarget = _kinematicMoving = false;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static float PerStep(float perSecond) =>
        float.IsFinite(perSecond) ? Math.Clamp(perSecond * GameClock.PhysicsStep, 0f, 1f) : 0f;

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        GameLog.Warning($"{this}: {what} ignores a non-finite vector {v}");
        return false;
    }
}
