using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Player;

/// The agent: walks the level's track by itself, halts at stop stations until enough enemies are down,
/// and aims and fires while it stands (the firing half is in PlayerScript.Firing.cs).
public partial class PlayerScript : Behaviour
{
    public static PlayerScript instance;

    public Animator Anim;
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
    public Slider ProgressionBar;
    public Transform EnemyMovePoint;
    public SceneObject FinalMan;

    // As many tracers and blood sprays as can be out at once (a tracer lives 0.35 s, a spray 1 s, a shot
    // cycle takes about 0.16 s, and a copy is handed out again a frame after it ends), made at load so that
    // shooting copies nothing.
    private const int TracersOut = 6;
    private const int SpraysOut = 12;

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.PrepareCopies(BulletTemplate, TracersOut);
        SceneObject.PrepareCopies(EnemyBloodEffect, SpraysOut);
    }

    protected override void FirstTick()
    {
        StoreWalkingSpeed = WalkingSpeed;
        HealthBar.Initialize();
        EnemiesCount = SceneManager.ActiveScene.CountWithTag(GameTags.Enemy);

        var last = SceneObject.FindWithTag(GameTags.LastWaypoint);
        if (last != null)
        {
            st = last.GetComponent<StopTrack>();
            float d = DistanceTo(st);
            ProgressionBar.MaxValue = d;
            ProgressionBar.Value = d;
        }

        if (WayPoints.Exists) GetWayPoint();
    }

    protected override void PhysicsTick()
    {
        if (IsDie || !GameManager.ins.IsGameStarted) return;
        float dt = GameClock.DeltaTime;

        if (st != null) ProgressionBar.Value = Mathx.Lerp(ProgressionBar.Value, DistanceTo(st) - 3f, 3f * dt);
        if (WayPoints.Exists) StationStep(dt);
        AimAndFire();
    }

    /// Makes the station with index Counts the current one.
    public void GetWayPoint() => AllTracks = WayPoints.instance.WayTrack[Counts].SceneObject.GetComponent<StopTrack>();

    /// The arrest's end of the fight.
    public void FinishGame()
    {
        if (FinalMan != null) FinalMan.Tag = Tags.Untagged;
        EnemiesCount--;
        GameManager.ins.UpdateEnemy();
    }

    private float DistanceTo(StopTrack station) => System.Numerics.Vector3.Distance(station.Transform.Position, Transform.Position);

    private void SetBool(string parameter, bool value) => Anim?.SetBool(parameter, value);
}
