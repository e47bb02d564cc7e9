using System.Collections;
using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Tweening;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Modes;

/// The mounted gun: when it becomes active it takes over the view and the look, shows the helicopter's
/// health and the time limit, and fires while the fire control is held. Each hit on the helicopter takes
/// HeliHealthToReduce off its health. When the time limit ends the level is won if the helicopter is down.
public partial class AkShooting : Behaviour
{
    private const float Range = 1000f;
    private const float FlashTime = 0.05f;

    public static AkShooting instance;

    public Camera OrigCam;
    public AudioListener CamAudioListener;
    public Camera FpsCamera;
    public FirstPersonController fpsScript;
    public Transform AkMainCam;
    public bool shootnow;
    public float Nexttimetofire;
    public float WeaponFireRate;
    public RaycastHit hit;
    public GenericRecoil recoil;
    public SceneObject MuzzleFlash;
    public bool ShotMade;
    public float Timer;
    public Slider HeliHealth;
    public int layerMask;
    public float HeliHealthToReduce;
    public Transform ReachUIRoot;
    public Transform ReachUI;
    public Transform FlagUI;
    public float MoveUIDur = 4f;

    protected override void OnCreate() => instance = this;

    /// The gun takes over: its camera and look, its displays, and the time limit starts.
    protected override void OnActivate()
    {
        if (OrigCam != null) OrigCam.Enabled = false;
        if (CamAudioListener != null) CamAudioListener.Enabled = false;
        if (fpsScript != null) fpsScript.FpsCamera = AkMainCam;
        HeliHealth?.SceneObject.SetActive(true);
        ReachUIRoot?.SceneObject.SetActive(true);
        if (ReachUI != null && FlagUI != null) Tween.MoveLocalX(ReachUI, FlagUI.LocalPosition.X, MoveUIDur);
        StartRoutine(CheckLevelStat());
    }

    /// A gun put away (its interface hidden at the end of the level) leaves no flash showing.
    protected override void OnDeactivate()
    {
        if (!ShotMade) return;
        MuzzleFlash?.SetActive(false);
        Timer = 0f;
        ShotMade = false;
    }

    /// The time limit decides the level: won if the helicopter is down by then (even still falling).
    public IEnumerator CheckLevelStat()
    {
        yield return Wait.Seconds(MoveUIDur);
        var crash = RotaryWingCrashBehaviour.instance;
        if (crash != null && crash.IsDead) GameManager.ins.LevelComplete();
        else GameManager.ins.LevelFailedFunction();
    }

    protected override void FrameTick()
    {
        if (shootnow && GameClock.TimeF >= Nexttimetofire)
        {
            Nexttimetofire = GameClock.TimeF + 1f / WeaponFireRate;
            Shoot();
            MuzzleFlash?.SetActive(true);
        }
        if (!ShotMade) return;
        Timer += GameClock.DeltaTime;
        if (Timer > FlashTime)
        {
            MuzzleFlash?.SetActive(false);
            Timer = 0f;
            ShotMade = false;
        }
    }

    /// Bound to the fire control's pointer down.
    public void StartShoot() => shootnow = true;

    /// Bound to the fire control's pointer up.
    public void StopShoot() => shootnow = false;

    /// One shot along the gun camera's view; only a hit on the helicopter counts.
    public void Shoot()
    {
        ShotMade = true;
        recoil?.Recoil(false);
        Physics.Raycast(FpsCamera.Transform.Position, FpsCamera.Transform.Forward, out hit, Range, layerMask);
        if (hit.Collider == null) return;
        var helicopter = hit.Transform.Root.SceneObject.GetComponent<HelicopterController>();
        if (helicopter != null) helicopter.Health -= HeliHealthToReduce;
    }

    public bool ShootFunctionality(Vector3 pos, Vector3 forward, int layerMask)
    {
        Physics.Raycast(pos, forward, out hit, Range, layerMask);
        return true;
    }
}
