using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Modes;

/// A procedural kick for any weapon model, one call per shot: the pivot climbs and jitters and the model jumps
/// back, then both spring back to rest. Two targets hold the kick (rotation in Euler degrees, position in local
/// units); each physics step they decay toward zero at the return speeds while the model follows them at the
/// recoil speeds. At rest RecoilPosition sits at its parent's origin and RotationPoint is unrotated, so build the
/// weapon with RecoilPosition (the part that kicks back) above RotationPoint (the pivot that turns), both at
/// rest in their parents.
public class GenericRecoil : Behaviour
{
    public static GenericRecoil instance;

    public Transform RecoilPosition;
    public Transform RotationPoint;
    public float StandPositionalRecoilSpeed = 8f;
    public float StandRotationalRecoilSpeed = 8f;
    public float StandPositionalReturnSpeed = 18f;
    public float StandRotationalReturnSpeed = 38f;

    /// Hip fire: x = climb in degrees, y and z = jitter half-ranges in degrees.
    public Vector3 StandHipRecoilRotation = new(10f, 5f, 7f);

    /// Hip fire: x and y = jitter half-ranges, z = the fixed push along local z (negative is backwards).
    public Vector3 StandHipRecoilKickBack = new(0.015f, 0f, -0.2f);

    public Vector3 StandAimedRecoilRotation = new(10f, 4f, 6f);
    public Vector3 StandAimedRecoilKickBack = new(0.015f, 0f, -0.2f);

    [NonSerialized] public Vector3 rotationalRecoil;
    [NonSerialized] public Vector3 positionalRecoil;
    [NonSerialized] public Vector3 rot;

    protected override void OnCreate()
    {
        if (instance == null || instance.IsDestroyed || instance.BelongsToUnloadedScene) instance = this;
    }

    /// Adds one shot's kick; kicks of shots in quick succession add up. Aiming picks the aimed settings.
    public void Recoil(bool Aiming)
    {
        var r = Aiming ? StandAimedRecoilRotation : StandHipRecoilRotation;
        var k = Aiming ? StandAimedRecoilKickBack : StandHipRecoilKickBack;
        rotationalRecoil.X -= r.X;
        rotationalRecoil.Y += Jitter(r.Y);
        rotationalRecoil.Z += Jitter(r.Z);
        positionalRecoil.X += Jitter(k.X);
        positionalRecoil.Y += Jitter(k.Y);
        positionalRecoil.Z += k.Z;
    }

    protected override void PhysicsTick()
    {
        float dt = GameClock.DeltaTime;
        rotationalRecoil = Mathx.Lerp(rotationalRecoil, Vector3.Zero, MathF.Min(1f, StandRotationalReturnSpeed * dt));
        positionalRecoil = Mathx.Lerp(positionalRecoil, Vector3.Zero, MathF.Min(1f, StandPositionalReturnSpeed * dt));
        if (RecoilPosition != null)
            RecoilPosition.LocalPosition = Mathx.Slerp(RecoilPosition.LocalPosition, positionalRecoil, StandPositionalRecoilSpeed * dt);
        rot = Mathx.Slerp(rot, rotationalRecoil, StandRotationalRecoilSpeed * dt);
        if (RotationPoint != null) RotationPoint.LocalRotation = Euler.ToRotation(rot);
    }

    /// A uniform draw in [-a, a].
    private static float Jitter(float a) => GameRandom.Range(-a, a);
}
