using System.Collections;
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Game.Actors.Common;

namespace Sixshot.Game.Actors;

/// The target shooter: keeps turning toward its target and, when it should shoot as well, fires its gun's
/// fatal ray at the agent every 0.9 seconds until it is killed (IsDied, set by a sniper kill).
public class TargetShoot : Behaviour
{
    public Animator Anim;
    public string ShootAnimation;
    public Transform Target;
    public Vector3 offset;
    public float damping = 3f;
    private bool PlayAnim;
    public bool IsDied;
    public SceneObject MuzzleFlash;
    public ShootingScript ShootingScriptObj;
    private bool PlayShoot;
    public bool ShouldShootAlso;

    protected override void FrameTick()
    {
        if (IsDied) return;
        var position = Transform.Position;
        var target = Target.Position;
        SlerpTurn.Toward(Transform, new Vector3(target.X - position.X + offset.X, offset.Y, target.Z - position.Z + offset.Z), GameClock.DeltaTime * damping);
        if (!ShouldShootAlso) return;
        if (!PlayShoot)
        {
            Anim?.Play(ShootAnimation);
            PlayShoot = true;
        }
        if (!PlayAnim)
        {
            StartRoutine(ShootTimer());
            PlayAnim = true;
        }
    }

    /// One shot: 0.7 s of aim, the ray and the flash, 0.2 s of flash. A routine under way when the shooter
    /// dies still flashes, but its ray is not cast.
    public IEnumerator ShootTimer()
    {
        yield return Wait.Seconds(0.7f);
        ShootingScriptObj.Fire(IsDied);
        MuzzleFlash?.SetActive(true);
        yield return Wait.Seconds(0.2f);
        MuzzleFlash?.SetActive(false);
        PlayAnim = false;
    }
}
