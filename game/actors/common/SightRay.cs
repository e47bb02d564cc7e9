using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Actors.Common;

/// The opponents' sight ray: the eye is aimed at the agent and casts a ray of at most 100 units
/// against the default layers.
public static class SightRay
{
    public const float Length = 100f;

    /// The point of the agent that rays are aimed at: the middle of its body (the centre of its solid collider),
    /// not its object's origin at its feet, toward which a ray from afar would graze the ground in front of it.
    public static Vector3 BodyCentre(Transform agent)
    {
        var body = agent.SceneObject.GetComponent<Collider>();
        return body != null && !body.IsTrigger ? agent.TransformPoint(body.Center) : agent.Position;
    }

    /// Points the eye's forward axis at the target (world up; the eye pitches as well as turns).
    public static void Aim(Transform eye, Vector3 target) => eye.LookAt(target);

    /// Casts along the eye's forward axis, at most `length` (100 unless a Part says otherwise).
    public static bool Cast(Transform eye, out RaycastHit hit, float length = Length) =>
        Physics.Raycast(eye.Position, eye.Forward, out hit, length, Layers.DefaultRaycastMask);

    /// Whether the root of the collider hit is tagged "Player".
    public static bool HitsPlayerRoot(in RaycastHit hit) => hit.Collider.Transform.Root.SceneObject.CompareTag(GameTags.Player);

    /// Aims and casts; true when the root of the first collider hit is tagged "Player".
    public static bool SeesPlayer(Transform eye, Vector3 target, out RaycastHit hit)
    {
        Aim(eye, target);
        return Cast(eye, out hit) && HitsPlayerRoot(hit);
    }
}
