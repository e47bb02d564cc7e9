using System.Collections;
using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// An automatic double sliding door. Anything entering its trigger volume opens it when closed; it closes
/// again once it stands open and no collider on the "Characters" layer is left inside (entries minus exits).
/// Each half rests at its parent's origin when closed and slides along its parent's z axis, the left half
/// toward +z and the right half toward -z.
public class DoubleSlidingDoorController : Behaviour
{
    private const float SoundVolume = 0.7f;

    public DoubleSlidingDoorStatus status = DoubleSlidingDoorStatus.Closed;
    public Transform halfDoorLeftTransform;
    public Transform halfDoorRightTransform;
    public float slideDistance = 0.88f;
    public Vector3 leftDoorClosedPosition;
    public Vector3 leftDoorOpenPosition;
    public Vector3 rightDoorClosedPosition;
    public Vector3 rightDoorOpenPosition;
    public float speed = 1f;
    public int objectsOnDoorArea;
    public AudioClip doorOpeningSoundClip;
    public AudioClip doorClosingSoundClip;
    public AudioSource audioSource;

    protected override void FirstTick()
    {
        leftDoorClosedPosition = Vector3.Zero;
        rightDoorClosedPosition = Vector3.Zero;
        leftDoorOpenPosition = new Vector3(0f, 0f, slideDistance);
        rightDoorOpenPosition = new Vector3(0f, 0f, -slideDistance);
        audioSource = GetComponent<AudioSource>();
    }

    /// Starts opening when closed; returns whether it did.
    public bool DoOpenDoor()
    {
        if (status != DoubleSlidingDoorStatus.Closed) return false;
        StartRoutine(nameof(OpenDoors));
        return true;
    }

    /// Starts closing when open; returns whether it did.
    public bool DoCloseDoor()
    {
        if (status != DoubleSlidingDoorStatus.Open) return false;
        StartRoutine(nameof(CloseDoors));
        return true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (status == DoubleSlidingDoorStatus.Closed) StartRoutine(nameof(OpenDoors));
        if (other.SceneObject.Layer == GameLayers.Characters) objectsOnDoorArea++;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.SceneObject.Layer == GameLayers.Characters) objectsOnDoorArea--;
    }

    protected override void FrameTick()
    {
        if (status == DoubleSlidingDoorStatus.Open && objectsOnDoorArea == 0) StartRoutine(nameof(CloseDoors));
    }

    public IEnumerator OpenDoors() =>
        Slide(doorOpeningSoundClip, leftDoorClosedPosition, leftDoorOpenPosition, rightDoorClosedPosition, rightDoorOpenPosition, DoubleSlidingDoorStatus.Open);

    public IEnumerator CloseDoors() =>
        Slide(doorClosingSoundClip, leftDoorOpenPosition, leftDoorClosedPosition, rightDoorOpenPosition, rightDoorClosedPosition, DoubleSlidingDoorStatus.Closed);

    // One movement: the sound, then both halves from their start to their end positions at a constant
    // rate, the status set one frame after they arrive.
    private IEnumerator Slide(AudioClip clip, Vector3 leftFrom, Vector3 leftTo, Vector3 rightFrom, Vector3 rightTo, DoubleSlidingDoorStatus end)
    {
        if (clip != null) audioSource?.PlayOneShot(clip, SoundVolume);
        status = DoubleSlidingDoorStatus.Animating;
        float t = 0f;
        while (t < 1f)
        {
            t += GameClock.DeltaTime * speed;
            halfDoorLeftTransform.LocalPosition = Mathx.Slerp(leftFrom, leftTo, t);
            halfDoorRightTransform.LocalPosition = Mathx.Slerp(rightFrom, rightTo, t);
            yield return null;
        }
        status = end;
    }
}
