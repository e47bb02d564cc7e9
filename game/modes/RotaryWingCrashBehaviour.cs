using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Modes;

/// The helicopter's crash: once shot down it spins about its own up axis and flies down to the crash point;
/// there it stops counting as an enemy (once), silences its rotor for the crash sound, and tells the
/// helicopter to explode.
public partial class RotaryWingCrashBehaviour : Behaviour
{
    private const float CrashReach = 0.3f;
    private const float RandomPointReach = 0.01f;

    public static RotaryWingCrashBehaviour instance;

    public bool RandomCrashPoint;
    public Transform CrashPosition;
    public float CrashingRange = 15f;
    public float RotationSpeedInAirOnCrash = 25f;
    public float RotaryWingMoveSpeedOnCrash = 10f;
    public Vector3 NewPositon;
    public AudioSource FallSounds;
    public AudioSource FanSound;
    public bool IsDead;
    public bool ExplodeNow;
    public bool Coro;

    protected override void OnCreate() => instance = this;

    protected override void FrameTick()
    {
        if (!IsDead) return;
        float dt = GameClock.DeltaTime;
        Transform.Rotate(0f, RotationSpeedInAirOnCrash * dt, 0f);

        if (RandomCrashPoint)
        {
            // The random point only brings the helicopter down there: no kill, no explosion.
            Transform.Position = Mathx.MoveTowards(Transform.Position, NewPositon, RotaryWingMoveSpeedOnCrash * dt);
            if (Vector3.Distance(Transform.Position, NewPositon) < RandomPointReach) PlayFallSound();
            return;
        }

        Transform.Position = Mathx.MoveTowards(Transform.Position, CrashPosition.Position, RotaryWingMoveSpeedOnCrash * dt);
        if (Vector3.Distance(Transform.Position, CrashPosition.Position) >= CrashReach) return;

        if (!Coro)
        {
            Transform.Root.SceneObject.Tag = Tags.Untagged;
            if (PlayerScript.instance != null) PlayerScript.instance.EnemiesCount--;
            GameManager.ins.UpdateEnemy();
            Coro = true;
        }
        ExplodeNow = true;
        PlayFallSound();
    }

    private void PlayFallSound()
    {
        if (FallSounds == null || FallSounds.IsPlaying) return;
        FanSound?.Stop();
        FallSounds.Play();
    }
}
