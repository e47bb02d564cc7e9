using System.Collections;
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Actors;

/// The bodyguard of the standoff: once he has seen the agent he raises his hands and keeps them up while the
/// agent covers him. Left uncovered he lowers them and reaches for his weapon, and if the agent does not cover
/// him again in time he draws, turns to the agent and fires at a fixed rhythm, each shot that reaches the agent
/// fatal. When the agent's IsShootingMade is raised he flees along his escape route in slow motion under the
/// game manager's count-down, and reaching its end fails the level. A sniper shot kills him (IsDied).
public class BodyGuard : Behaviour, ISceneDataRules
{
    /// Seconds after the sighting before the guard starts to reach, unless the agent covers him by then.
    private const float FirstReachDelay = 2f;
    private const float FlashTime = 0.2f;
    private const float SlowMotionScale = 0.4f;
    private const float FleeTurnRate = 15f;

    public Animator Anim;
    public string HandsUpPara;
    public string AimPara;
    public string ShootPara;
    public string SpeedParaName;
    public float GrabSpeed;
    public float TimeToGetIntoAimState = 5f;
    public bool InCombat;
    public Transform Raycaster;
    [NonSerialized] public RaycastHit Hit;
    [NonSerialized] public bool StartFunctions;
    [NonSerialized] public SceneObject Player;
    public bool StopRaycaster;
    public bool Signal;
    [NonSerialized] public bool IsHandsUp;
    public float Timer;
    public SceneObject Pistol;
    public float TimeToShoot;
    public float damping = 3f;
    [NonSerialized] public bool IsShotmade;
    public SceneObject MuzzleFlash;
    public ShootingScript ShootingScriptObj;
    public Vector3 offset;
    public bool IsDied;
    public float RunSpeed = 10f;
    public string RunAnimName = "Run";
    [NonSerialized] public bool CanRun;
    public Vector3 OffsetWithEscapePoint;
    public Transform[] WayTracks = Array.Empty<Transform>();
    [NonSerialized] public int CurrenTrack;
    [NonSerialized] public bool StopMoveToWaypoint;

    /// The removal routine has been started (Component.IsDestroyed is the engine's own flag).
    [NonSerialized] public bool DestroyStarted;

    public float TimeToDestroy = 3f;

    protected override void FirstTick() => Player = SceneObject.FindWithTag(GameTags.Player);

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;
        if (IsDied)
        {
            if (!DestroyStarted) StartRoutine(DestroyBot());
            DestroyStarted = true;
            return;
        }
        bool shootingMade = PlayerScript.instance != null && PlayerScript.instance.IsShootingMade;

        if (!StopRaycaster) LookForTheAgent();
        if (StartFunctions && Signal && !shootingMade) HandsCheat();
        if (shootingMade) Flee(dt);
        if (InCombat && !shootingMade) Fight(dt);
    }

    /// Covered: hands up, hand speed 1, the uncovered stretch starts again. Only after the sighting and
    /// before the draw.
    public void HandsUp()
    {
        if (InCombat || !StartFunctions) return;
        Anim?.SetBool(HandsUpPara, true);
        Anim?.SetFloat(SpeedParaName, 1f);
        Timer = 0f;
    }

    /// Uncovered: hands down, reaching at GrabSpeed; past TimeToGetIntoAimState seconds in a row he draws.
    public void HandsCheat()
    {
        if (InCombat || !StartFunctions) return;
        Anim?.SetBool(HandsUpPara, false);
        Anim?.SetFloat(SpeedParaName, GrabSpeed);
        Timer += GameClock.DeltaTime;
        if (Timer > TimeToGetIntoAimState) Aiming();
    }

    /// The draw: combat from now on, the pistol out.
    public void Aiming()
    {
        InCombat = true;
        Anim?.SetBool(AimPara, true);
        Pistol?.SetActive(true);
    }

    /// The sighting ray from the eye toward the agent; the first time it reaches him the standoff begins.
    private void LookForTheAgent()
    {
        if (Raycaster == null || Player == null) return;
        if (!SightRay.SeesPlayer(Raycaster, SightRay.BodyCentre(Player.Transform), out Hit)) return;
        PlayerScript.instance?.Shot();
        StopRaycaster = true;
        StartFunctions = true;
        HandsUp();
        StartRoutine(WaitTime());
    }

    /// The flight: set up once (count-down, slow motion, the run), then along the escape route.
    private void Flee(float dt)
    {
        if (!CanRun)
        {
            GameManager.ins.CountDown();
            GameClock.TimeScale = SlowMotionScale;
            StartRoutine(SlowMo());
            Anim?.Play(RunAnimName);
            CanRun = true;
        }
        if (StopMoveToWaypoint || WayTracks.Length == 0) return; // a guard without a route stands

        var point = WayTracks[CurrenTrack].Position;
        var position = Transform.Position;
        if (!RouteFollowing.IsReached(position, point))
        {
            // He faces the way he runs (our figures look along +z).
            var heading = new Vector3(point.X - position.X, 0f, point.Z - position.Z);
            if (heading.LengthSquared() > 1e-8f)
                Transform.Rotation = Mathx.Slerp(Transform.Rotation, Mathx.LookRotation(heading), dt * FleeTurnRate);
            RouteFollowing.StepToward(Transform, point, RunSpeed * dt);
            return;
        }
        CurrenTrack++;
        if (CurrenTrack != WayTracks.Length) return;
        StopMoveToWaypoint = true;
        GameManager.ins.LevelFailedFunction(); // he has escaped
    }

    /// Combat: face the agent (plus offset) and keep one shot routine going.
    private void Fight(float dt)
    {
        if (Player == null) return;
        var agent = Player.Transform.Position;
        var position = Transform.Position;
        var toward = new Vector3(agent.X - position.X + offset.X, offset.Y, agent.Z - position.Z + offset.Z);
        if (toward.LengthSquared() > 1e-8f)
            Transform.Rotation = Mathx.Slerp(Transform.Rotation, Mathx.LookRotation(toward), dt * damping);
        if (IsShotmade) return;
        StartRoutine(ShootTimer());
        IsShotmade = true;
    }

    public IEnumerator WaitTime()
    {
        yield return Wait.Seconds(FirstReachDelay);
        Signal = true;
    }

    /// One shot: after TimeToShoot, unless the flight has begun, the gun fires and flashes for 0.2 seconds.
    public IEnumerator ShootTimer()
    {
        yield return Wait.Seconds(TimeToShoot);
        if (PlayerScript.instance != null && PlayerScript.instance.IsShootingMade) yield break;
        ShootingScriptObj?.Fire(IsDied);
        MuzzleFlash?.SetActive(true);
        yield return Wait.Seconds(FlashTime);
        MuzzleFlash?.SetActive(false);
        IsShotmade = false;
    }

    /// The slow motion of the flight lasts the game manager's Timer seconds of game time.
    public IEnumerator SlowMo()
    {
        yield return Wait.Seconds(GameManager.ins.Timer);
        GameClock.TimeScale = 1f;
    }

    public IEnumerator DestroyBot()
    {
        yield return Wait.Seconds(TimeToDestroy);
        SceneObject.SetActive(false);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        // The sighting turns the eye toward the agent and casts from it; each shot fires the gun.
        check.Linked(nameof(Raycaster), Raycaster, "the guard looks for the agent from it");
        check.Linked(nameof(ShootingScriptObj), ShootingScriptObj, "his shots are its rays");
        // The flight runs to each point of WayTracks in turn (a guard without a route stands where he is; the
        // template leaves the route to each copy).
        check.NoMissingEntries(nameof(WayTracks), WayTracks);
    }
}
