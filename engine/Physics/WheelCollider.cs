using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Physics;

/// A ray-cast suspension wheel of the nearest rigid body above it. The wheel hangs from its object's
/// position (plus Center) along the object's down axis, rolls along its forward axis turned by SteerAngle
/// about its up axis, and pushes the body with a spring and damper, a motor or brake, and tyre grip.
public sealed class WheelCollider : Component
{
    public Vector3 Center;
    public float Radius = 0.5f;

    /// How far the wheel can drop below its mount, in metres.
    public float SuspensionDistance = 0.3f;

    /// Spring rate in N/m and damping in N·s/m of the suspension.
    public float Spring = 35000f;
    public float Damper = 4500f;

    /// Grip along and across the wheel, as a share of the wheel's load.
    public float ForwardFriction = 1f;
    public float SidewaysFriction = 1f;

    /// Resistance to rolling as a share of the load; a coasting car comes to rest.
    public float RollingResistance = 0.05f;

    internal PhysicsWorld World;
    internal RigidBody Body;
    internal float Travel;       // distance from the mount down to the wheel centre
    internal float SpinAngle;    // radians about the axle
    internal float SpinRate;     // radians per second
    internal Vector3 LastMount;  // where the mount was after the previous step
    internal bool HasLastMount;

    /// Torque at the axle in N·m; negative drives backwards.
    [NotSceneData]
    public float MotorTorque { get; set; }

    /// Braking torque in N·m.
    [NotSceneData]
    public float BrakeTorque { get; set; }

    /// Degrees about the wheel's up axis; positive turns towards +x (right).
    [NotSceneData]
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; internal set; }

    /// Revolutions per minute of the wheel.
    public float Rpm => SpinRate * 60f / (2f * MathF.PI);

    public RigidBody AttachedRigidBody => Body ?? GetComponentInParent<RigidBody>();

    /// Where the wheel is drawn: its centre on the suspension, turned by the steer angle and its spin.
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.TransformPoint(Center) - t.Up * Travel;
        rotation = Quaternion.Normalize(t.Rotation * SteerRotation() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle));
    }

    internal Quaternion SteerRotation() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Euler.Deg2Rad);

    internal float SafeRadius => MathF.Max(Radius, 0.01f);

    internal float Reach => MathF.Max(SuspensionDistance, 0f) + SafeRadius;

    internal RigidBody FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody body && body.Live && body.Handle != null && body.World == World) return body;
        }
        return null;
    }

    protected internal override void OnActivate()
    {
        World = PhysicsWorld.Of(SceneObject.Scene);
        World.AddWheel(this);
        Travel = MathF.Max(SuspensionDistance, 0f);
        HasLastMount = false;
    }

    protected internal override void OnDeactivate()
    {
        World?.RemoveWheel(this);
        World = null;
        Body = null;
        IsGrounded = false;
    }

    protected internal override void OnDestroyed() => OnDeactivate();
}
