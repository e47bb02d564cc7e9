using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Modes;

/// The attack helicopter: flies its waypoints with its guns flashing (for show: they do no harm), burns in
/// three stages as its health falls, and at zero health leaves the rest to its crash behaviour. Reaching the
/// end of its path fails the level.
public partial class HelicopterController : Behaviour
{
    private const float FlashTime = 0.05f;
    private const float TurnRate = 15f;
    private const float ReachDistance = 1f;

    public Transform[] WayTracks;
    public RotaryWingCrashBehaviour crashBehaviour;
    public int CurrenTrack;
    public bool StopMoveToWaypoint;
    public float MoveSpeed = 10f;
    public float Nexttimetofire;
    public SceneObject[] MuzzleFlashes = Array.Empty<SceneObject>();
    public float WeaponFireRate = 15f;
    public float Timer;
    public bool ShotMade;
    public Slider HeliSlider;
    public float Health;
    public float LerpSpeed;
    public SceneObject LeftFire;
    public SceneObject RightFire;
    public SceneObject CentreFire;
    public SceneObject Boom;
    public Move movescript;

    /// It flies in world space.
    protected override void FirstTick() => Transform.SetParent(null, true);

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;
        if (HeliSlider != null) HeliSlider.Value = Mathx.Lerp(HeliSlider.Value, Health, LerpSpeed * dt);

        if (Health < 60f) LeftFire?.SetActive(true);
        if (Health < 40f) RightFire?.SetActive(true);
        if (Health < 20f) CentreFire?.SetActive(true);

        if (Health <= 0f)
        {
            crashBehaviour.IsDead = true;
            MoveSpeed = 0f;
            if (movescript != null) movescript.speed = 0f;
        }

        if (crashBehaviour.ExplodeNow)
        {
            if (Boom != null)
            {
                Boom.SetActive(true);
                Boom.Transform.SetParent(null, true);
            }
            Transform.Root.SceneObject.SetActive(false);
        }

        // Down or at the end of its path, it stops for good; a flash that was showing goes out.
        if (crashBehaviour.IsDead || StopMoveToWaypoint)
        {
            if (ShotMade) HideFlashes();
            return;
        }

        var w = WayTracks[CurrenTrack].Position;
        var position = Transform.Position;
        // Its forward axis points away from the waypoint it flies to; the model is built to match.
        var away = new Vector3(position.X - w.X, 0f, position.Z - w.Z);
        if (away.LengthSquared() > 1e-12f)
            Transform.Rotation = Mathx.Slerp(Transform.Rotation, Mathx.LookRotation(away, Vector3.UnitY), TurnRate * dt);

        if (!GameManager.ins.IsGameStarted) return;

        if (Vector3.Distance(position, w) > ReachDistance) Transform.Position = Mathx.MoveTowards(position, w, MoveSpeed * dt);
        else
        {
            CurrenTrack++;
            if (CurrenTrack == WayTracks.Length)
            {
                StopMoveToWaypoint = true;
                GameManager.ins.LevelFailedFunction();
            }
        }

        if (GameClock.TimeF >= Nexttimetofire)
        {
            Nexttimetofire = GameClock.TimeF + 1f / WeaponFireRate;
            foreach (var flash in MuzzleFlashes) flash?.SetActive(true);
            ShotMade = true;
        }
        if (!ShotMade) return;
        Timer += dt;
        if (Timer > FlashTime) HideFlashes();
    }

    private void HideFlashes()
    {
        foreach (var flash in MuzzleFlashes) flash?.SetActive(false);
        Timer = 0f;
        ShotMade = false;
    }
}
