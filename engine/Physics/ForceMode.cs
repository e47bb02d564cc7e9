namespace Sixshot.Engine.Physics;

/// How AddForce and its relatives apply a vector to a rigid body.
public enum ForceMode
{
    /// A force in newtons, acting over the next physics step (mass matters).
    Force,

    /// An acceleration in m/s², acting over the next physics step (mass ignored).
    Acceleration,

    /// An impulse in N·s, changing the velocity at once (mass matters).
    Impulse,

    /// A change of velocity in m/s, at once (mass ignored).
    VelocityChange,
}
