using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Tweening;

namespace Sixshot.Game.Actors;

/// The agent's first-person death sequence: arms and camera are tweened into a fallen pose and chosen
/// interface objects are hidden.
public class Health : Behaviour
{
    public static Health instance;

    public SceneObject[] UIToDeactivateOnDie;
    public SceneObject FpsCam;
    public Vector3 FpsCamPosition;
    public Vector3 FpsCamRotation;
    public float MoveDuration;
    public float RotateDuration;
    public SceneObject AllWeaponsRoot;
    public SceneObject ArmsDead;
    public Vector3 ArmsRotation;
    public Vector3 ArmsPosition;
    public float ArmsDurationToPos;
    public float ArmsDurationToRot;

    protected override void OnCreate()
    {
        // The first one wins; one left over from an unloaded scene no longer counts.
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    /// The death sequence, as a timed routine.
    public IEnumerator DieAnims()
    {
        yield return null; // the rest runs at the next frame
        if (ArmsDead == null) yield break;
        Tween.MoveLocal(ArmsDead.Transform, ArmsPosition, ArmsDurationToPos);
        Tween.RotateLocal(ArmsDead.Transform, ArmsRotation, ArmsDurationToRot);
        if (FpsCam != null)
        {
            Tween.MoveLocal(FpsCam.Transform, FpsCamPosition, MoveDuration);
            Tween.RotateLocal(FpsCam.Transform, FpsCamRotation, RotateDuration);
        }
        if (UIToDeactivateOnDie != null)
            foreach (var ui in UIToDeactivateOnDie) ui?.SetActive(false);
        ArmsDead.SetActive(true);
    }
}
