using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Tweening;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Player;

/// Walking the track: the final stop, advancing past stations, waiting at stop stations, walking on.
public partial class PlayerScript
{
    private void StationStep(float dt)
    {
        if (st != null && st.IsLastOnce && Counts > 1 && st.ReachedLast) FinalStop();
        else if (AllTracks.IsReached)
        {
            // The latch is still set only when this station was done with before it became current (its
            // trigger was entered early): advance past it now rather than stand on it for good, and let an
            // early activity station's move end with an advance of its own.
            if (IsActivity(AllTracks))
            {
                if (!AllTracks.IsActivitySpot) WalkToWayPoint = false;
                TraversalStep(AllTracks, dt);
            }
            else
            {
                WalkToWayPoint = false;
                Advance();
            }
        }
        else if (AllTracks.IsStopTrack && AllTracks.TempReach)
        {
            WaitAtStop(AllTracks);
            WalkToWayPoint = false;
        }
        else
        {
            WalkTowards(AllTracks, dt);
            WalkToWayPoint = false;
        }
    }

    private void FinalStop()
    {
        WalkingSpeed = 0f;
        if (IsWalking)
        {
            if (!IsReload) Stand();
            IsWalking = false;
        }
        if (!ForceIdle)
        {
            Stand();
            ForceIdle = true;
        }
    }

    /// Moves on to the next station. The latch keeps one station from being advanced past twice.
    private void Advance()
    {
        if (WalkToWayPoint) return;
        IsWalking = false;
        WalkingSpeed = 0f;
        Counts++;
        GetWayPoint();
        WalkToWayPoint = true;
    }

    private void WaitAtStop(StopTrack station)
    {
        WalkingSpeed = 0f;
        if (CanRelease(station)) Release(station);
        FirstPersonController.instance?.RotateView();

        if (!IsWalking) return;
        GameManager.ins.TouchPad.SetActive(true);
        if (!PistolStowed) GameManager.ins.PistolBullets.SetActive(true);
        if (!IsReload)
        {
            if (station.WallCheck != null && station.WallCheck.IsBoom) Release(station);
            else Stand();
        }
        IsWalking = false;
    }

    /// A wall station waits for its wall; any other waits until the kills since the first tick have
    /// reached its threshold (or passed it, when several fall between two ticks). An arrest releases at once.
    private bool CanRelease(StopTrack station)
    {
        if (CanArrest) return true;
        if (station.WallCheck != null) return station.WallCheck.IsBoom;
        var manager = GameManager.ins;
        return manager.AllEnemies <= manager.DefaultEnemies - station.EnemiesKillToCheck;
    }

    private static void Release(StopTrack station)
    {
        station.IsStopTrack = false;
        station.IsReached = true;
    }

    private void WalkTowards(StopTrack station, float dt)
    {
        SoundManager.ins?.FootStepFunction();
        PlayerHealth(1f);

        var target = station.Transform;
        if (station.LookMyRotationAlso) PlayerRot.Rotation = Mathx.Nlerp(Transform.Rotation, target.Rotation, 3f * dt);
        else
        {
            var from = PlayerRot.Rotation;
            var toward = new Vector3(target.Position.X, PlayerRot.Position.Y, target.Position.Z) - PlayerRot.Position;
            var facing = toward.LengthSquared() < 1e-12f ? from : Mathx.LookRotation(toward, Vector3.UnitY);
            PlayerRot.Rotation = Mathx.Nlerp(from, facing, 3f * dt);
        }

        WalkingSpeed = StoreWalkingSpeed;

        var position = Transform.Position;
        var goal = FollowsGround() ? target.Position : new Vector3(target.Position.X, position.Y, target.Position.Z);
        Transform.Position = Mathx.MoveTowards(position, goal, WalkingSpeed * dt);

        if (!IsWalking) StartWalking();
    }

    /// The level with index 2 has slopes and steps: there the agent walks in three dimensions.
    private static bool FollowsGround()
    {
        var levels = GameManager.ins.Levels;
        return levels != null && levels.Length > 2 && levels[2] != null && levels[2].ActiveInHierarchy;
    }

    private void StartWalking()
    {
        var pitch = FpsCamera.LocalEulerAngles;
        if (pitch.X > 0f) Tween.RotateLocal(FpsCamera, new Vector3(0f, pitch.Y, pitch.Z), 1f);
        GameManager.ins.TouchPad.SetActive(false);
        GameManager.ins.PistolBullets.SetActive(false);
        if (!IsReload)
        {
            GameManager.ins.CrossHair.Color = Color.White;
            shootnow = false;
            SetBool(ShootAnim, false);
            SetBool(walk, true);
            SetBool(idleAnim, false);
        }
        IsWalking = true;
    }

    /// The standing pose: walk off, idle on.
    private void Stand()
    {
        SetBool(walk, false);
        SetBool(idleAnim, true);
    }
}
