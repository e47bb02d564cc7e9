using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Actors;

/// A target car: after a start delay it drives along its waypoints, and reaching the end of them fails
/// the level (it got away). Blown up, it counts as a killed enemy, is thrown by a random impulse and burns.
public class MovingCars : Behaviour
{
    public Transform[] WayTracks;
    public int CurrenTrack;
    public bool StopMoveToWaypoint;
    public float RunSpeed = 10f;
    public float StartDelay = 3f;
    public bool CanStart;
    public bool IsDead;
    public BoxCollider col;
    public RigidBody rb;
    public SceneObject FireParticles;
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float MinZ;
    public float MaxZ;
    public float Force;
    public bool StartTimer;

    protected override void FirstTick() => Transform.SetParent(null, true);

    protected override void FrameTick()
    {
        if (IsDead || !GameManager.ins.IsGameStarted) return;
        if (!StartTimer)
        {
            StartRoutine(Timer());
            StartTimer = true;
        }
        if (!CanStart || StopMoveToWaypoint) return;

        var w = WayTracks[CurrenTrack].Position;
        var position = Transform.Position;
        float dt = GameClock.DeltaTime;
        if (Vector3.Distance(position, w) <= 1f)
        {
            CurrenTrack++;
            if (CurrenTrack == WayTracks.Length)
            {
                StopMoveToWaypoint = true;
                GameManager.ins.LevelFailedFunction();
            }
            return;
        }
        // The car's forward axis points away from the waypoint it drives to; the model is built to match.
        var away = new Vector3(position.X - w.X, 0f, position.Z - w.Z);
        if (away.LengthSquared() > 1e-12f)
            Transform.Rotation = Mathx.Slerp(Transform.Rotation, Mathx.LookRotation(away, Vector3.UnitY), 15f * dt);
        Transform.Position = Mathx.MoveTowards(position, w, RunSpeed * dt);
    }

    public IEnumerator Timer()
    {
        yield return Wait.Seconds(StartDelay);
        CanStart = true;
    }

    /// Blows the car up: it stops for good, stops counting as an enemy, and is thrown, burning.
    public void CarBoom()
    {
        if (IsDead) return;
        IsDead = true;
        // A finished target no longer counts among the live enemies, so the last one completes the level.
        if (CompareTag(GameTags.Enemy)) Tag = Tags.Untagged;
        PlayerScript.instance.EnemiesCount--;
        GameManager.ins.UpdateEnemy();
        col.Enabled = true;
        rb.IsKinematic = false;
        float x = GameRandom.Range(MinX, MaxX);
        float y = GameRandom.Range(MinY, MaxY);
        float z = GameRandom.Range(MinZ, MaxZ);
        rb.AddForce(Force * new Vector3(x, y, z), ForceMode.Impulse);
        FireParticles.SetActive(true);
    }
}
