/*
 * Turns the agent's entry into a station's trigger into one of three flags, picked by the
 * station's kind. The tag given at creation lets PlayerScript find the last station and scale its
 * progress bar by the distance to it. Settings such as those for ladders and jumps are only held
 * here, not acted on.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Tweening;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;

namespace Sixshot.Game.Player;

/// One station of the track: ordinary, stop, activity or last. Its trigger marks it when the agent enters.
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

    protected override void OnCreate()
    {
        // Done before any first tick, because PlayerScript looks this tag up in its own FirstTick
        // and leaves st null if nothing carries it.
        if (IsLastOnce) Tag = GameTags.LastWaypoint;
    }

    protected override void FirstTick()
    {
        var meshRenderer = GetComponent<MeshRenderer>();
        // Only the drawing is switched off; the object stays active, so its trigger still works.
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        if (ResetRotation) Tween.RotateLocal(other.Transform, DefaultRotation, DefaultRotationDuration);
        if (Reintialisetouchpad) FirstPersonController.instance?.Reinitialise();
        // The order decides: with both IsLastOnce and IsStopTrack set, only ReachedLast is raised.
        // Leaving and entering again clears nothing here.
        if (IsLastOnce) ReachedLast = true;
        else if (IsStopTrack) TempReach = true;
        else IsReached = true;
    }
}
