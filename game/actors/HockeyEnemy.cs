using System.Collections;
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Tweening;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Actors;

/// The club-armed charger: runs at the point in front of the agent (its move point) as soon as the game
/// starts or, waiting for a trigger, once the agent has crossed its bat zone. A triggered charger keeps
/// turning toward the point and drains the agent's health bar while within 2 units of it. It takes the
/// agent's shots and blasts through MyHealth, like the gunman, and untags itself when it dies.
///
/// The charge goes where the move point was when it began, in MovingDur seconds: on the charger's
/// navigation agent when it has one on a walkable grid (so it runs round crates), else as a straight tween.
public class HockeyEnemy : Behaviour
{
    public const float DrainRange = 2f;

    public Animator Anim;
    public BatZone TriggerPoint;
    public string MovingAnimationName;
    public bool StartOnTrigger;
    public float MovingDur = 5f;
    private Transform Player;
    public float Health;
    public bool Ok;
    public float RotationDamping = 4f;
    public float MyHealth = 30f;
    private bool IsDie;
    private bool OneTime;
    public SceneObject InfoTemplate;
    private Text TextToDisplay;

    private NavAgent _runner;

    /// Death has been handled (the charger is untagged and is removed 4 seconds later).
    public bool IsDead => IsDie;

    protected override void FirstTick()
    {
        Transform.SetParent(null, true);
        Player = GameManager.ins.Player.SceneObject.GetComponent<PlayerScript>().EnemyMovePoint;
        _runner = GetComponent<NavAgent>();
    }

    protected override void FrameTick()
    {
        if (!GameManager.ins.IsGameStarted) return;

        if (!(MyHealth > 0f))
        {
            if (IsDie) return;
            EnemyDeath.Fall(this, Anim);
            _runner?.Stop();
            IsDie = true;
            StartRoutine(DestroyTimer());
            return;
        }

        if (!StartOnTrigger)
        {
            StartChargeOnce();
            Anim?.SetBool(MovingAnimationName, true);
            return;
        }

        if (!TriggerPoint.PlayerCrossed) return;
        LevelTurn.Toward(Transform, Player.Position, RotationDamping, GameClock.DeltaTime);
        StartChargeOnce();
        Anim?.SetBool(MovingAnimationName, true);
        Ok = true;
        if (Vector3.Distance(Transform.Position, Player.Position) < DrainRange) PlayerScript.instance.PlayerHealth(0f);
    }

    /// Shows the head-hit pop-up, as the gunman does.
    public void OnHeadShot()
    {
        if (InfoTemplate != null) TextToDisplay = HeadShotPopup.Show(SceneObject, InfoTemplate);
    }

    /// Removes the body 4 seconds after death.
    public IEnumerator DestroyTimer() => EnemyDeath.RemoveBody(SceneObject);

    private void StartChargeOnce()
    {
        if (OneTime) return;
        var goal = Player.Position;
        if (_runner != null && _runner.SetDestination(goal))
        {
            _runner.Resume();
            _runner.Speed = MovingDur > 0f ? _runner.RemainingDistance / MovingDur : float.MaxValue;
        }
        else Tween.Move(Transform, goal, MovingDur);
        OneTime = true;
    }
}
