using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Tweening;

namespace Sixshot.Game.Player;

/// The traversal moves of activity stations: a jump, a ladder climb, a zipline ride and a wall run. Each
/// starts once from the physics tick, runs as timed routines, may step every tick while its station is
/// current, and ends with the advance to the next station.
public partial class PlayerScript
{
    private const float WallRunRoll = 35f;

    public string LandAnim;
    public SceneObject LadderObj;
    public SceneObject ZiplineObj;
    public RigidBody rb;
    public float wallrunForce;
    public float maxWallSpeed;
    public bool isWallRunning;
    public Transform orientation;
    public WallDirection TemporaryWallDir;

    /// One physics tick of the current activity station S: the first flag set decides the move.
    private void TraversalStep(StopTrack S, float dt)
    {
        if (S.IsJumpPoint)
        {
            if (S.IsActivitySpot) return;
            rb.AddForce(S.UpForce * Transform.Up, ForceMode.VelocityChange);
            rb.AddForce(S.ForwardForce * Transform.Forward, ForceMode.VelocityChange);
            S.IsActivitySpot = true;
            StartRoutine(JumpSequence(0.5f));
        }
        else if (S.IsLadder)
        {
            if (!S.IsActivitySpot)
            {
                S.IsActivitySpot = true;
                rb.IsKinematic = true;
                StartRoutine(LadderSequence());
            }
            Transform.Position += Transform.Up * (S.LadderUpSpeed * dt);
        }
        else if (S.IsZipline)
        {
            if (S.IsActivitySpot) return;
            StartRoutine(ZiplineSequence());
            S.IsActivitySpot = true;
            StartRoutine(ZiplineFunction());
        }
        else if (S.IsWallMove)
        {
            if (!S.IsActivitySpot)
            {
                TemporaryWallDir = S.Transform.GetChild(0).SceneObject.GetComponent<WallDirection>();
                RollTo(TemporaryWallDir.WallRight ? WallRunRoll : -WallRunRoll, 1f);
                StartRoutine(WallRunFunction());
                S.IsActivitySpot = true;
            }
            StartWallrun();
        }
    }

    public IEnumerator JumpSequence(float seconds)
    {
        SetBool(walk, false);
        SetBool(LandAnim, true);
        yield return Wait.Seconds(seconds);
        SetBool(LandAnim, false);
        yield return Wait.Seconds(1f);
        SetBool(walk, true);
        Advance();
    }

    /// The climb shows the ladder figure for 1.8 seconds and the arms again for 0.6, then hops off the top.
    public IEnumerator LadderSequence()
    {
        Anim?.ResetToDefault();
        shootnow = false;
        MuzzleFlash.SetActive(false);
        SetBool(idleAnim, true);
        SetBool(walk, false);
        LadderObj.SetActive(true);
        Anim.SceneObject.SetActive(false);
        yield return Wait.Seconds(1.8f);

        LadderObj.SetActive(false);
        Anim.SceneObject.SetActive(true);
        yield return Wait.Seconds(0.6f);

        rb.IsKinematic = false;
        rb.AddForce(6f * Transform.Up, ForceMode.VelocityChange);
        rb.AddForce(4f * Transform.Forward, ForceMode.VelocityChange);
        SetBool(walk, true);
        yield return Wait.Seconds(0.1f);

        SetBool(LandAnim, true);
        yield return Wait.Seconds(0.3f);
        SetBool(LandAnim, false);
        yield return Wait.Seconds(0.2f);
        SetBool(walk, true);
        Advance();
    }

    /// The ride shows the zipline figure for the station's Time, then the arms again, and advances.
    public IEnumerator ZiplineSequence()
    {
        var S = AllTracks;
        Anim?.ResetToDefault();
        Anim.SceneObject.SetActive(false);
        ZiplineObj.SetActive(true);
        yield return Wait.Seconds(S.Time);

        ZiplineObj.SetActive(false);
        Anim.SceneObject.SetActive(true);
        SetBool(walk, true);
        Advance();
    }

    /// Carries the agent from the zipline station's StartingPos to its Endpos over its Time, once a frame;
    /// it keeps to that station even after the advance has made the next one current. The body's velocity is
    /// cleared with each placing: gravity would otherwise gather the whole ride's fall speed and throw the
    /// agent down through the ground where the ride ends.
    public IEnumerator ZiplineFunction()
    {
        var S = AllTracks;
        while (S.ElapsedTime < S.Time)
        {
            Transform.Position = Vector3.Lerp(S.StartingPos.Position, S.Endpos.Position, Math.Clamp(S.ElapsedTime / S.Time, 0f, 1f));
            rb.Velocity = Vector3.Zero;
            S.ElapsedTime += GameClock.DeltaTime;
            yield return null;
        }
    }

    public IEnumerator WallRunFunction()
    {
        yield return Wait.Seconds(1.4f);
        RollTo(0f, 0.5f);
        Tween.Rotate(PlayerRot, Vector3.Zero, 0.5f);
        StopWallRun();
        Advance();
    }

    /// One tick of the wall run: no gravity, a push along `orientation` and toward the wall, while the body
    /// is no faster than maxWallSpeed.
    public void StartWallrun()
    {
        rb.UseGravity = false;
        isWallRunning = true;
        if (rb.Velocity.Length() > maxWallSpeed) return;
        float dt = GameClock.DeltaTime;
        rb.AddForce(orientation.Forward * (wallrunForce * dt), ForceMode.Force);
        var towardWall = TemporaryWallDir.WallRight ? orientation.Right : -orientation.Right;
        rb.AddForce(towardWall * (wallrunForce / 5f * dt), ForceMode.Force);
    }

    public void StopWallRun()
    {
        isWallRunning = false;
        rb.UseGravity = true;
    }

    private static bool IsActivity(StopTrack station) => station.IsJumpPoint || station.IsLadder || station.IsZipline || station.IsWallMove;

    // Turns the agent about its own forward axis (roll) to the given angle, keeping its heading and pitch.
    private void RollTo(float degrees, float seconds)
    {
        var euler = Transform.EulerAngles;
        Tween.Rotate(Transform, new Vector3(euler.X, euler.Y, degrees), seconds);
    }
}
