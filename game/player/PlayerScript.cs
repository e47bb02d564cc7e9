using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Player;

/// The agent: walks the track, halts at stop stations, aims along its camera and fires.
public class PlayerScript : Behaviour
{
    public static PlayerScript instance;

    public string idleAnim;
    public string walk;
    public Transform PlayerRot;
    public Transform FpsCamera;
    public int EnemiesCount;
    public bool CanArrest;
    public Stat HealthBar = new();
    public bool IsWalking;
    public bool WalkToWayPoint;
    public float WalkingSpeed;
    public int Counts;
    public StopTrack st;
    public StopTrack AllTracks;
    public float StoreWalkingSpeed;
    public bool ForceIdle;
    public Transform EnemyMovePoint;
    public SceneObject FinalMan;

    public float ReloadTime;
    public string ReloadAnim;
    public string ShootAnim;
    public SceneObject BulletTemplate;
    public Transform ShootingPoint;
    public SceneObject MuzzleFlash;
    public float TimeToDeactiveMuzzleFlash;
    public float WeaponFireRate = 15f;
    public float Nexttimetofire;
    public bool shootnow;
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

    public void GetWayPoint() { }
    public void FinishGame() { }
    public bool ShootFunctionality(Vector3 pos, Vector3 forward, int layer) => true;
    public void Fire() { }
    public void Shoot() { }
    public IEnumerator ReloadNow() { yield break; }
    public IEnumerator BulletImagePopUp() { yield break; }
    public void PlayerHealth(float Value) { }
    public void UpdateHealthBar() { }
    public void Shot() { }
}
