using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Actors;

/// The quick-draw enemy: turns toward the agent and watches it; once it has had the agent in clear view
/// it fires the moment the agent's ShootForJustAim is raised, and that shot fails the level 0.1 s after
/// the flash. Out of the fight (IsDead, raised by scene data) it reports itself once.
public class JustAim : Behaviour
{
    private const float TurnRate = 15f;

    private bool StopRaycaster;
    public Vector3 Offset;
    public Transform Raycaster;
    private Transform player;
    public RaycastHit hit;
    public SceneObject MuzzleFlash;
    private bool IsFinish;
    public bool IsDead;
    private bool UpdateEnemyCount;

    protected override void FirstTick() => player = SceneObject.FindWithTag(GameTags.Player)?.Transform;

    protected override void FrameTick()
    {
        if (IsDead)
        {
            if (UpdateEnemyCount) return;
            PlayerScript.instance.EnemiesCount--;
            GameManager.ins.UpdateEnemy();
            UpdateEnemyCount = true;
            return;
        }
        if (player == null) return;

        // Faces along the vector from the agent to itself.
        var position = Transform.Position;
        SlerpTurn.Toward(Transform, new Vector3(position.X - player.Position.X, 0f, position.Z - player.Position.Z), GameClock.DeltaTime * TurnRate);

        if (!StopRaycaster)
        {
            if (!SightRay.SeesPlayer(Raycaster, SightRay.BodyCentre(player), out hit)) return;
            StopRaycaster = true;
        }

        if (PlayerScript.instance.ShootForJustAim && !IsFinish)
        {
            StartRoutine(Timer());
            MuzzleFlash?.SetActive(true);
            IsFinish = true;
        }
    }

    /// The shot: the flash for 0.1 s, then the level is lost.
    public IEnumerator Timer()
    {
        yield return Wait.Seconds(0.1f);
        MuzzleFlash?.SetActive(false);
        GameManager.ins.LevelFailedFunction();
    }
}
