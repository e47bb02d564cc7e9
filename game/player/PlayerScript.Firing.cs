using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Player;

/// Aiming along the camera, firing through a ray, the six-bullet magazine and its reload, and the
/// agent's health (the fill amount of the game manager's health-bar image).
public partial class PlayerScript
{
    private const string HeadCollider = "spine.006";
    private const float AimRange = 1000f;
    private const float HeadHitDamage = 100f;
    private const float BodyHitDamage = 10f;

    /// How near its target the eased health bar has to come to land on it (a thousandth of the bar).
    private const float HealthSettle = 0.001f;

    public float ReloadTime;
    public string ReloadAnim;
    public string ShootAnim;
    public SceneObject BulletTemplate;
    public Transform ShootingPoint;
    public SceneObject MuzzleFlash;
    public float TimeToDeactiveMuzzleFlash;
    public RaycastHit hit;
    public float WeaponFireRate = 15f;
    public float Nexttimetofire;
    public bool shootnow;
    [NonSerialized] public BodyGuard TempBodyGuardScript;
    public bool Donow;
    public bool IsDie;
    public bool ShootingActive;
    public bool IsShootingMade;
    public bool IsReload;
    public int LayerToAvoid;
    public bool ShootForJustAim;
    public float TimerForMuzzleFlash = 3f;
    public bool CanShoot;
    public bool OneTimeShot;
    public SceneObject EnemyBloodEffect;

    /// Set while a level's own weapon is in the agent's hands (WeaponMount): the touch pad still turns the view
    /// and the aim ray still covers guards, but the pistol does not fire and its ammunition is not shown.
    [NonSerialized] public bool PistolStowed;

    /// Casts the aim ray and keeps its result in hit.
    public bool ShootFunctionality(Vector3 pos, Vector3 forward, int layer)
    {
        Physics.Raycast(pos, forward, out hit, AimRange, layer);
        return true;
    }

    private void AimAndFire()
    {
        ShootFunctionality(FpsCamera.Position, FpsCamera.Forward, LayerToAvoid);
        CoverGuards();

        if (!PistolStowed && shootnow && GameClock.TimeF >= Nexttimetofire && !IsReload && GameManager.ins.CurrentBullets != 0)
        {
            Nexttimetofire = GameClock.TimeF + 1f / WeaponFireRate;
            ShootFunctionality(FpsCamera.Position, FpsCamera.Forward, LayerToAvoid);
            Fire();
        }
    }

    /// The aim ray resting on a guard who has not drawn covers him; resting on anything else uncovers the guard
    /// covered last. A ray into the empty sky changes nothing.
    private void CoverGuards()
    {
        if (hit.Collider == null) return;
        var guard = hit.Collider.Transform.Root.SceneObject.GetComponent<BodyGuard>();
        if (guard != null)
        {
            if (guard.InCombat) return;
            Donow = true;
            TempBodyGuardScript = guard;
            guard.HandsUp();
            guard.Signal = false;
        }
        else if (Donow) TempBodyGuardScript.Signal = true;
    }

    /// Only enemies and intact brick walls draw fire; anything else spends nothing.
    public void Fire()
    {
        if (IsReload) return;
        var manager = GameManager.ins;
        if (hit.Collider == null)
        {
            manager.CrossHair.Color = Color.White;
            return;
        }

        var struck = hit.Collider.SceneObject;
        var root = struck.Transform.Root.SceneObject;
        if (root.CompareTag(GameTags.Enemy))
        {
            if (CanShoot)
            {
                TakeHit(root, struck.Name == HeadCollider);
                CanShoot = false;
            }
            Shoot();
        }
        else if (struck.Transform.Parent == null)
        {
            MuzzleFlash.SetActive(false);
            manager.CrossHair.Color = Color.White;
            SetBool(ShootAnim, false);
            SetBool(idleAnim, true);
        }
        else
        {
            var wall = struck.Transform.Parent.SceneObject.GetComponent<DestroyWall>();
            if (wall == null || wall.IsBoom) return;
            if (CanShoot)
            {
                wall.Boom();
                CanShoot = false;
            }
            Shoot();
        }
    }

    /// An armed hit on an enemy: a gunman, or else a charger, bleeds and loses 100 hit points to a head hit
    /// (with the pop-up) or 10 elsewhere. Any other enemy takes no damage.
    private void TakeHit(SceneObject enemy, bool head)
    {
        var gunman = enemy.GetComponent<ShootingAI>();
        var charger = gunman == null ? enemy.GetComponent<HockeyEnemy>() : null;
        if (gunman == null && charger == null) return;

        if (EnemyBloodEffect != null)
            SceneObject.Instantiate(EnemyBloodEffect, hit.Point, Mathx.LookRotation(hit.Point, Vector3.UnitY));
        float damage = head ? HeadHitDamage : BodyHitDamage;
        if (gunman != null) gunman.MyHealth -= damage;
        else charger.MyHealth -= damage;
        if (!head)
        {
            CombatFeedback.ins?.BodyHit();
            return;
        }
        if (gunman != null) gunman.OnHeadShot();
        else charger.OnHeadShot();
        CombatFeedback.ins?.HeadShot();
    }

    /// One call of the shot cycle: a cycle begins (sound, flash, damage armed), and once the timer passes
    /// TimeToDeactiveMuzzleFlash a bullet is spent (icon hidden, tracer copied).
    public void Shoot()
    {
        var manager = GameManager.ins;
        manager.CrossHair.Color = Color.Red;
        TimerForMuzzleFlash += GameClock.DeltaTime;

        if (TimerForMuzzleFlash > TimeToDeactiveMuzzleFlash)
        {
            OneTimeShot = false;
            manager.Bullets[manager.MaxBullets - manager.CurrentBullets].SetActive(false);
            manager.CurrentBullets--;
            if (BulletTemplate != null) SceneObject.Instantiate(BulletTemplate, ShootingPoint.Position, ShootingPoint.Rotation);

            if (manager.CurrentBullets == 0)
            {
                // The last bullet: a final shot, and -1 marks the magazine as due for its reload.
                MuzzleFlash.SetActive(false);
                SoundManager.ins?.FireSoundFunction();
                CanShoot = true;
                SetFirePose(reload: false, idle: false, shoot: true);
                MuzzleFlash.SetActive(true);
                OneTimeShot = true;
                manager.CurrentBullets = -1;
            }
            else if (!IsReload)
            {
                SetFirePose(reload: false, idle: false, shoot: true);
                MuzzleFlash.SetActive(false);
            }
            TimerForMuzzleFlash = 0f;
        }
        else
        {
            if (manager.CurrentBullets == -1 && !IsReload)
            {
                StartRoutine(ReloadNow());
                IsReload = true;
            }
            if (!OneTimeShot)
            {
                SoundManager.ins?.FireSoundFunction();
                CanShoot = true;
                SetFirePose(reload: false, idle: true, shoot: false);
                MuzzleFlash.SetActive(true);
                OneTimeShot = true;
            }
        }
    }

    public IEnumerator ReloadNow()
    {
        StartRoutine(BulletImagePopUp());
        SetFirePose(reload: true, idle: false, shoot: false);
        SoundManager.ins?.ReloadSoundFunction();
        yield return Wait.Seconds(ReloadTime);

        MuzzleFlash.SetActive(false);
        GameManager.ins.CurrentBullets = 6;
        GameManager.ins.MaxBullets = 6;
        SetBool(ReloadAnim, false);
        IsReload = false;
    }

    /// Brings the six bullet icons back, one every 0.1 second.
    public IEnumerator BulletImagePopUp()
    {
        var icons = GameManager.ins.Bullets;
        for (int i = 0; i < 6; i++)
        {
            yield return Wait.Seconds(0.1f);
            icons[i].SetActive(true);
        }
    }

    /// Eases the health bar toward Value; an empty bar fails the level.
    public void PlayerHealth(float Value)
    {
        var bar = GameManager.ins.FillImage;
        float eased = Mathx.Lerp(bar.FillAmount, Value, 3f * GameClock.DeltaTime);
        // The ease only ever approaches its target: land on it once within a thousandth of the bar, or a bar
        // drained toward 0 would creep down for ever without emptying.
        bar.FillAmount = MathF.Abs(eased - Value) < HealthSettle ? Value : eased;
        if (bar.FillAmount <= 0f) GameManager.ins.LevelFailedFunction();
    }

    /// The agent's death, from an enemy gun ray: final for this attempt.
    public void UpdateHealthBar()
    {
        if (IsDie) return;
        WalkingSpeed = 0f;
        if (Health.instance != null) StartRoutine(Health.instance.DieAnims());
        IsDie = true;
        GameManager.ins.LevelFailedFunction();
    }

    public void Shot()
    {
        if (!ShootingActive) ShootingActive = true;
    }

    private void SetFirePose(bool reload, bool idle, bool shoot)
    {
        SetBool(ReloadAnim, reload);
        SetBool(idleAnim, idle);
        SetBool(ShootAnim, shoot);
    }
}
