using System.Collections;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Modes;

/// Runs a sniper level: the main camera and the zoomed scope view (scope control), single shots cast from the
/// camera (fire control) that kill an enemy outright or set off an explosive, a three-round magazine reloaded
/// from the game manager's reserve, failure when both are empty, and the rifle's kick through the recoil.
public class SniperScope : Behaviour, ISceneDataRules
{
    public const int MagazineSize = 3;
    public const float UnzoomedFieldOfView = 60f;
    public const float ZoomedFieldOfView = 20f;
    private const float ShotRange = 1000f;
    private const string AimParameter = "Aim";
    private const string ReloadParameter = "Reload";

    public static SniperScope instance;

    public Animator Anim;
    public Animator WeaponAnim;
    [NonSerialized] public bool IsAim;
    public SceneObject ScopeUI;
    public Camera MainCam;
    public float ScopeDelay = 0.4f;

    /// The weapon and arm meshes hidden while zoomed (the figures here are built of plain meshes).
    public MeshRenderer[] AllMeshes = Array.Empty<MeshRenderer>();
    public MeshRenderer[] AllMeshRend = Array.Empty<MeshRenderer>();

    [NonSerialized] public RaycastHit hit;
    [NonSerialized] public bool Shootnow;
    [NonSerialized] public float Nexttimetofire;
    public float WeaponFireRate = 15f;
    public float TimeToDeactiveMuzzleFlash;
    public SceneObject MuzzleFlash;

    /// Stored with the scene; the magazine holds MagazineSize whatever it says.
    public int ReloadBulletCount = 3;

    public float ReloadTime;
    [NonSerialized] public bool WillShootWork = true;
    [NonSerialized] public bool CheckOnce;
    public Button ScopeButton;
    public GenericRecoil Recoil;
    public SceneObject Crosshair;
    [NonSerialized] public bool IsReload;

    protected override void OnCreate() => instance = this;

    protected override void FirstTick() => GameManager.ins.CurrentBullets = MagazineSize;

    /// Turns a pending shot into a fresh ray cast from the camera, at most WeaponFireRate a second, while the
    /// magazine holds a round and no reload runs.
    protected override void FrameTick()
    {
        if (!Shootnow) return;
        if (GameClock.TimeF < Nexttimetofire || IsReload || GameManager.ins.CurrentBullets == 0) return;
        Nexttimetofire = GameClock.TimeF + 1f / WeaponFireRate;
        var eye = MainCam.Transform;
        Physics.Raycast(eye.Position, eye.Forward, out hit, ShotRange, Layers.DefaultRaycastMask);
        Shoot();
        Shootnow = false;
    }

    /// The fire control: kicks, acts on the latest ray cast's hit, and counts the round once per shot.
    public void Shoot()
    {
        if (!WillShootWork) return;
        Recoil?.Recoil(false);
        Shootnow = true;
        if (!IsAim) MuzzleFlash?.SetActive(true);
        StartRoutine(Timer());

        if (hit.Collider != null) Strike(hit.Collider);

        var manager = GameManager.ins;
        if (!CheckOnce)
        {
            manager.CurrentBullets--;
            SoundManager.ins?.FireSoundFunction();
            if (manager.CurrentBullets == 0 && manager.MaxBullets > 0) BeginReload();
            CheckOnce = true;
        }
        if (manager.CurrentBullets == 0 && manager.MaxBullets == 0) manager.LevelFailedFunction();
    }

    /// A hit on an enemy (not on its gun) kills it; a hit on an explosive sets it off; anything else does nothing.
    private static void Strike(Collider struck)
    {
        var root = struck.Transform.Root.SceneObject;
        if (root.CompareTag(GameTags.Enemy) && !struck.CompareTag(GameTags.Gun)) Kill(root);
        else Explosives.SetOff(struck);
    }

    /// One-shot kill: the body stops animating, stops counting, and falls as a ragdoll.
    private static void Kill(SceneObject enemy)
    {
        var animator = enemy.GetComponent<Animator>();
        if (animator == null && enemy.Transform.ChildCount > 0) animator = enemy.Transform.GetChild(0).SceneObject.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        enemy.Tag = Tags.Untagged;
        GameManager.ins.UpdateEnemy();

        var guard = enemy.GetComponent<BodyGuard>();
        if (guard != null) guard.IsDied = true;
        // A gunman killed outright stops fighting the way a gunman does: its own death at no health.
        var gunman = enemy.GetComponent<ShootingAI>();
        if (gunman != null) gunman.MyHealth = 0f;

        foreach (var body in enemy.GetComponentsInChildren<RigidBody>())
            body.IsKinematic = false;
    }

    private void BeginReload()
    {
        IsReload = true;
        StartRoutine(Reload());
        WillShootWork = false;
        WeaponAnim?.SetBool(ReloadParameter, true);
        if (IsAim)
        {
            if (ScopeButton != null) ScopeButton.Interactable = false;
            Scope();
        }
    }

    /// The end of a shot: the flash goes and the next press counts a new round.
    public IEnumerator Timer()
    {
        yield return Wait.Seconds(TimeToDeactiveMuzzleFlash);
        MuzzleFlash?.SetActive(false);
        CheckOnce = false;
        Shootnow = false;
    }

    /// The end of a reload: a full magazine, taken from the reserve.
    public IEnumerator Reload()
    {
        yield return Wait.Seconds(ReloadTime);
        IsReload = false;
        var manager = GameManager.ins;
        manager.CurrentBullets = MagazineSize;
        manager.MaxBullets -= MagazineSize;
        WeaponAnim?.SetBool(ReloadParameter, false);
        WillShootWork = true;
        if (ScopeButton != null) ScopeButton.Interactable = true;
    }

    /// The scope control: leaves the zoom at once, or raises the scope and zooms ScopeDelay seconds later.
    public void Scope()
    {
        if (IsAim)
        {
            Crosshair?.SetActive(true);
            MainCam.FieldOfView = UnzoomedFieldOfView;
            ShowMeshes(true);
            ScopeUI?.SetActive(false);
            IsAim = false;
            Anim?.SetBool(AimParameter, false);
        }
        else
        {
            Crosshair?.SetActive(false);
            StartRoutine(ScopeNow());
            IsAim = true;
            Anim?.SetBool(AimParameter, true);
        }
    }

    public IEnumerator ScopeNow()
    {
        yield return Wait.Seconds(ScopeDelay);
        ScopeUI?.SetActive(true);
        ShowMeshes(false);
        MainCam.FieldOfView = ZoomedFieldOfView;
    }

    /// Casts a ray into hit; nothing in the game calls it.
    public bool ShootFunctionality(System.Numerics.Vector3 pos, System.Numerics.Vector3 forward)
    {
        Physics.Raycast(pos, forward, out hit, ShotRange, Layers.DefaultRaycastMask);
        return true;
    }

    private void ShowMeshes(bool shown)
    {
        foreach (var mesh in AllMeshes) if (mesh != null) mesh.Enabled = shown;
        foreach (var mesh in AllMeshRend) if (mesh != null) mesh.Enabled = shown;
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        // Shots are cast from the camera along its forward axis; the scope zooms it.
        check.Linked(nameof(MainCam), MainCam, "shots are cast from it and the scope zooms it");
        // The frame tick spaces ray casts by 1 / WeaponFireRate.
        check.InRange(nameof(WeaponFireRate), WeaponFireRate, 0.1f, 1000f, "ray casts per second");
        check.NoMissingEntries(nameof(AllMeshes), AllMeshes);
        check.NoMissingEntries(nameof(AllMeshRend), AllMeshRend);
    }
}
