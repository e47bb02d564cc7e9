using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Props;

namespace Sixshot.Game.Player;

/// One station of the track: ordinary, stop, activity or last.
public class StopTrack : Behaviour
{
    public bool IsStopTrack;
    public int EnemiesKillToCheck = 2;
    public bool TempReach;
    public bool IsReached;
    public bool IsLastOnce;
    public bool ReachedLast;
    public bool IsJumpPoint;
    public bool IsLadder;
    public bool ResetRotation;
    public float UpForce = 8f;
    public float ForwardForce = 7f;
    public bool IsActivitySpot;
    public bool IsZipline;
    public bool IsWallMove;
    public float Time = 5f;
    public float ElapsedTime;
    public Transform StartingPos;
    public Transform Endpos;
    public DestroyWall WallCheck;
    public float LadderUpSpeed = 1f;
    public Vector3 DefaultRotation;
    public float DefaultRotationDuration = 2f;
    public bool LookMyRotationAlso;
    public bool Reintialisetouchpad;
}
