/*
 * Control splits between two clocks. The physics tick turns wheel and pedal input into steer and
 * torque and writes them to the colliders, while the frame tick copies the collider poses to the
 * meshes, eases the slider and then runs EngineSound. Button handlers only set flags, which the
 * next physics tick of a started game reads. Two routines work the same way: FluctuateSpeed and
 * RotateNow change fields that the ticks pick up. Both wheel arrays need four entries, paired by
 * index.
 */
using System.Collections;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Modes;

/// One car of a race, the user's or a computer's: drives its four wheel colliders at a fixed share of
/// the engine torque (the user steers through the on-screen wheel, the pedals override the throttle),
/// places the wheel meshes, runs the engine sound's gearbox and the progress slider. The engine-sound
/// half is in CarScriptCgcs.Sound.cs.
public partial class CarScriptCgcs : Behaviour
{
    public bool IsAi;
    public float maxTorque = 500f;
    public float maxSteerAngle = 45f;
    public Transform t_CenterOfMass;
    public Transform[] wheelMesh = new Transform[4];
    public WheelCollider[] wheelCollider = new WheelCollider[4];
    public AudioSource highAccel;
    public RigidBody rb;
    public float gearLength = 3f;
    public float lowPitch = 1f;
    public float highPitch = 6f;
    public int numGears = 5;
    public float rpm;
    public int currentGear = 1;
    public float currentGearPerc;
    public float AiMinSpeed = 150f;
    public float AiMaxSpeed = 200f;
    /// <summary>
    /// Divisor for the engine sound's speed share; it does not limit how fast the car drives.
    /// </summary>
    public float maxSpeed = 200f;
    /// <summary>
    /// True while a FluctuateSpeed routine is waiting, so that physics ticks don't start a second
    /// one.
    /// </summary>
    public bool AiRandomisation;
    public float TimeToRandomiseSpeed = 2f;
    public float steer;
    public float torque;
    public Slider ProgressionBar;
    public Transform FinalFlag;
    public bool StopSlider;
    public SceneObject ObjToRotate;
    public bool ShouldRotate;
    public float TimeToRotate = 3f;
    public float RotationSpeed = 7f;
    public float RotateTillTime = 2f;
    public bool StartRotate;
    public float AIJoystickSpeed = 0.7f;
    public bool useCarRealControls;
    public Button Accelator;
    public Button Brake;
    public bool ShouldAccelarate;
    public bool ShouldBrake;

    /// The car's speed value: the body's speed times the gear length.
    public float currentSpeed => rb.Velocity.Length() * gearLength;

    protected override void FirstTick()
    {
        var body = GetComponent<RigidBody>();
        if (body != null && t_CenterOfMass != null) body.CenterOfMass = t_CenterOfMass.LocalPosition;
        if (ProgressionBar != null)
        {
            // The slider holds the distance left, so it starts full and runs down to 0.
            float d = DistanceToFlag();
            ProgressionBar.MaxValue = d;
            ProgressionBar.Value = d;
        }
        if (ShouldRotate) StartRoutine(RotateNow());
    }

    protected override void PhysicsTick()
    {
        if (GameManager.ins.IsGameStarted)
        {
            // A computer car skips this and keeps the steer value it already has.
            if (!IsAi) steer = SteeringWheel.instance.GetClampedValue() * maxSteerAngle;
            if (!AiRandomisation)
            {
                StartRoutine(FluctuateSpeed());
                AiRandomisation = true;
            }
            // With the defaults this is 0.7 * 500 = 350, applied without any pedal held.
            torque = AIJoystickSpeed * maxTorque;
            if (useCarRealControls)
            {
                if (ShouldAccelarate) torque = maxTorque;
                // Tested after the throttle, so the brake wins when both are held: -500 with the
                // defaults.
                if (ShouldBrake) torque = -maxTorque;
            }
        }
        // Runs before the start too, with whatever steer and torque the fields hold. Wheels 0 and
        // 1 steer, and all four drive.
        wheelCollider[0].SteerAngle = steer;
        wheelCollider[1].SteerAngle = steer;
        for (int i = 0; i < 4; i++) wheelCollider[i].MotorTorque = torque;
    }

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;
        if (ShouldRotate && StartRotate) ObjToRotate?.Transform.Rotate(RotationSpeed * dt, 0f, 0f);
        if (ProgressionBar != null && !StopSlider)
        {
            float d = DistanceToFlag();
            // Closes about 5% of the gap per frame at 60 frames a second.
            ProgressionBar.Value = Mathx.Lerp(ProgressionBar.Value, d, 3f * dt);
            // The easing only approaches its target, so within 10 units the bar is set to 0 and
            // StopSlider ends further updates.
            if (d < 10f)
            {
                ProgressionBar.Value = 0f;
                StopSlider = true;
            }
        }
        for (int i = 0; i < 4; i++)
        {
            wheelCollider[i].GetWorldPose(out var position, out var rotation);
            wheelMesh[i].SetPositionAndRotation(position, rotation);
        }
        EngineSound(dt);
    }

    /// Re-draws the top speed that scales the engine sound, every TimeToRandomiseSpeed seconds.
    public IEnumerator FluctuateSpeed()
    {
        yield return Wait.Seconds(TimeToRandomiseSpeed);
        // A speed value of 100 is a share of 0.67 at a draw of 150, but 0.5 at 200, so the pitch
        // shifts at unchanged speed.
        maxSpeed = GameRandom.Range(AiMinSpeed, AiMaxSpeed);
        // Lets the next physics tick of a started game begin another wait.
        AiRandomisation = false;
    }

    /// <summary>
    /// With the defaults the object turns from second 3 to second 5, then stays still.
    /// </summary>
    public IEnumerator RotateNow()
    {
        yield return Wait.Seconds(TimeToRotate);
        StartRotate = true;
        yield return Wait.Seconds(RotateTillTime);
        StartRotate = false;
    }

    public void SpeedPointerDown()
    {
        ShouldAccelarate = true;
        PlayState(Accelator, "AccelarateAnimation");
    }

    public void SpeedPointerUp()
    {
        ShouldAccelarate = false;
        PlayState(Accelator, "New State");
    }

    public void BrakePointerDown()
    {
        ShouldBrake = true;
        PlayState(Brake, "BrakeAnimation");
    }

    public void BrakePointerUp()
    {
        ShouldBrake = false;
        PlayState(Brake, "New State");
    }

    /// <summary>
    /// Straight-line distance, height included, not distance along the road.
    /// </summary>
    private float DistanceToFlag() => System.Numerics.Vector3.Distance(Transform.Position, FinalFlag.Position);

    private static void PlayState(Button button, string state) => button?.GetComponent<Animator>()?.Play(state);
}
