using System.Collections;
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Tweening;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Actors;

/// The enemy gunman: once the agent comes near it runs to cover and then alternately hides and fires,
/// or, without cover (or once its wall is blown up), stands, fires and strafes between marked points.
/// Its fire wears down the agent's health bar in timed windows; it casts no ray.
public class ShootingAI : Behaviour
{
    public Animator AnimatorComponent;
    public float DistanceToCheckWithPlayer;
    public bool ShouldRotateTowardsPlayer = true;
    public string SprintParametre;
    public string ShootParametre;
    public string StandShootParametre;
    public string StandStrafeRightParametre;
    public string StandStrafeLeftParametre;
    public float DebugDistance;
    public SceneObject MoveToPoint;
    public float MovingDuration = 3f;
    public float TimeToShootAfterHide = 3f;
    public float TimeToHideAfterShoot = 3f;
    public bool MoveCheck;
    public float RotationDamping = 3f;
    public float StrafeTime = 2f;
    public float StayTime = 2f;
    public float StrafeDur = 2f;
    private float Timer;
    private SceneObject MyPlayer;
    public bool CanSeePlayer;
    private bool StartCombat;
    private bool CanShoot;
    public DestroyWall CoverScript;
    private bool CanStrafe;
    public SceneObject StrafePointRoot;
    private int CurrentPoint;
    private int LastPoint;
    private bool DoOnce;
    public float MyHealth = 30f;
    public SceneObject MuzzleFlash;
    public float TimeToActivateMuzzleFlash;
    public float PlayerHealthToReduce;
    private float MuzzleFlashTimer;
    private bool IsDie;
    private bool CheckHealthOnce;
    public int DebugplayerHealthChecks;
    public int PlayerHealthReduceChecks = 15;
    public SceneObject InfoTemplate;
    private Text TextToDisplay;
    public bool CopyMovePointRotation;
    public bool ShouldOnlyStrafe;
    public float MovingSpeed = 2f;
    public float StrafingSpeed = 2f;
    private Routine _strafing;

    protected override void FirstTick()
    {
        Transform.SetParent(null, true);
        MoveToPoint?.Transform.SetParent(null, true);
        MyPlayer = GameManager.ins?.Player?.SceneObject;
        if (ShouldOnlyStrafe) StartCombat = true;
    }

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;
        if (!(MyHealth > 0f))
        {
            Die();
            return;
        }
        if (!Notice()) return;
        if (!StartCombat && !Approach(dt)) return;
        Combat(dt);
    }

    /// Death, handled once: untagged and reported, no more strafing or moving, the flash off, the body no
    /// longer animated, and removed 4 seconds later.
    private void Die()
    {
        if (IsDie) return;
        EnemyDeath.Fall(this, AnimatorComponent);
        StopRoutine(_strafing);
        MuzzleFlash?.SetActive(false);
        IsDie = true;
        StartRoutine(DestroyTimer());
    }

    /// Notices the agent by distance alone, no line of sight; false while the agent is farther away.
    private bool Notice()
    {
        if (CanSeePlayer) return true;
        if (MyPlayer == null) return false;
        float distance = Vector3.Distance(Transform.Position, MyPlayer.Transform.Position);
        DebugDistance = distance;
        if (distance <= DistanceToCheckWithPlayer) CanSeePlayer = true;
        return CanSeePlayer;
    }

    /// Sprints toward the cover point for MovingDuration seconds; true once combat begins, in this tick.
    private bool Approach(float dt)
    {
        Timer += dt;
        SceneObject turnTarget;
        if (Timer > MovingDuration)
        {
            SetBool(SprintParametre, false);
            Timer = 0f;
            StartCombat = true;
            turnTarget = MyPlayer;
        }
        else
        {
            SetBool(SprintParametre, true);
            turnTarget = MoveToPoint;
        }
        TurnToward(turnTarget);
        if (!MoveCheck)
        {
            if (MoveToPoint != null) Tween.Move(Transform, MoveToPoint.Transform.Position, MovingDuration).SpeedBased(MovingSpeed);
            MoveCheck = true;
        }
        return StartCombat;
    }

    /// Faces the agent, then fights in strafe mode (no cover, or the cover blown up) or from cover.
    private void Combat(float dt)
    {
        if (ShouldRotateTowardsPlayer) TurnToward(MyPlayer);
        if (ShouldOnlyStrafe || (CoverScript != null && CoverScript.IsBoom))
        {
            OnlyStrafe();
            return;
        }
        FaceFromCover(dt);
        HideOrFire(dt);
    }

    /// In cover: turns to the cover point's rotation, or toward the agent (a second time this tick).
    private void FaceFromCover(float dt)
    {
        if (CopyMovePointRotation)
        {
            if (MoveToPoint != null) LevelTurn.BlendToward(Transform, MoveToPoint.Transform.Rotation, RotationDamping, dt);
        }
        else TurnToward(MyPlayer);
    }

    /// In cover: fires for TimeToHideAfterShoot seconds, then hides for TimeToShootAfterHide seconds.
    private void HideOrFire(float dt)
    {
        Timer += dt;
        if (CanShoot)
        {
            if (Timer > TimeToHideAfterShoot)
            {
                MuzzleFlash?.SetActive(false);
                SetBool(ShootParametre, false);
                Timer = 0f;
                CanShoot = false;
            }
            else MuzzleFlashStep(dt);
        }
        if (!CanShoot && Timer > TimeToShootAfterHide)
        {
            MuzzleFlash?.SetActive(true);
            SetBool(ShootParametre, true);
            Timer = 0f;
            CanShoot = true;
        }
    }

    /// One frame of strafe mode: the first frame sets up standing fire, each idle frame begins a strafe cycle.
    public void OnlyStrafe()
    {
        if (!CanStrafe)
        {
            if (!DoOnce)
            {
                ShouldRotateTowardsPlayer = true;
                SetBool(ShootParametre, false);
                SetBool(StandStrafeRightParametre, false);
                SetBool(StandStrafeLeftParametre, false);
                SetBool(StandShootParametre, true);
                DoOnce = true;
            }
            _strafing = StartRoutine(StrafeNow());
            CanStrafe = true;
        }
        MuzzleFlashStep(GameClock.DeltaTime);
    }

    /// One stay and one strafe.
    public IEnumerator StrafeNow()
    {
        yield return Wait.Seconds(StayTime);
        SetBool(StandShootParametre, false);
        LastPoint = CurrentPoint;
        CurrentPoint = GameRandom.Range(0, StrafePointRoot.Transform.ChildCount);
        while (CurrentPoint == LastPoint)
        {
            CurrentPoint = GameRandom.Range(0, StrafePointRoot.Transform.ChildCount);
            yield return null;
        }
        var point = StrafePointRoot.Transform.GetChild(CurrentPoint);
        Tween.Move(Transform, point.Position, StrafeDur).SpeedBased(StrafingSpeed);
        bool right = point.SceneObject.GetComponent<StrafeChecks>()?.IsRightStrafe ?? false;
        SetBool(ShootParametre, false);
        if (right)
        {
            SetBool(StandStrafeLeftParametre, false);
            SetBool(StandStrafeRightParametre, true);
        }
        else
        {
            SetBool(StandStrafeRightParametre, false);
            SetBool(StandStrafeLeftParametre, true);
        }
        yield return Wait.Seconds(StrafeTime);
        Tween.Kill(Transform);
        SetBool(ShootParametre, false);
        SetBool(StandStrafeRightParametre, false);
        SetBool(StandStrafeLeftParametre, false);
        SetBool(StandShootParametre, true);
        CanStrafe = false;
    }

    /// Removes the body 4 seconds after death.
    public IEnumerator DestroyTimer() => EnemyDeath.RemoveBody(SceneObject);

    /// Shows the head-hit pop-up on the first canvas.
    public void OnHeadShot()
    {
        if (InfoTemplate != null) TextToDisplay = HeadShotPopup.Show(SceneObject, InfoTemplate);
    }

    /// The gunman's fire: the flash is dark for T and lit for T; every PlayerHealthReduceChecks-th lit
    /// window eases the agent's health toward a tenth of the bar below what it showed when the window began.
    private void MuzzleFlashStep(float dt)
    {
        float T = TimeToActivateMuzzleFlash;
        MuzzleFlashTimer += dt;
        float m = MuzzleFlashTimer;
        if (T < m && m < 2f * T)
        {
            MuzzleFlash?.SetActive(true);
            if (!CheckHealthOnce)
            {
                CheckHealthOnce = true;
                DebugplayerHealthChecks++;
                var healthBar = GameManager.ins?.FillImage;
                if (healthBar != null) PlayerHealthToReduce = healthBar.FillAmount - 0.1f;
            }
            if (DebugplayerHealthChecks >= PlayerHealthReduceChecks)
            {
                PlayerScript.instance?.PlayerHealth(PlayerHealthToReduce);
                CombatFeedback.ins?.Hurt(Transform.Position);
            }
        }
        else if (m > 2f * T)
        {
            MuzzleFlash?.SetActive(false);
            CheckHealthOnce = false;
            MuzzleFlashTimer = 0f;
            if (DebugplayerHealthChecks >= PlayerHealthReduceChecks) DebugplayerHealthChecks = 0;
        }
    }

    private void TurnToward(SceneObject target)
    {
        if (target != null) LevelTurn.Toward(Transform, target.Transform.Position, RotationDamping, GameClock.DeltaTime);
    }

    private void SetBool(string parameter, bool value) => AnimatorComponent?.SetBool(parameter, value);
}
