using System.Collections;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Tweening;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Actors.Common;

/// The death of the opponents the agent wears down (the gunman, the charger): the body untags itself and the
/// game manager counts the enemies again, its tweened motion stops, its animation stops where it is, and
/// its DestroyTimer removes it 4 seconds later.
public static class EnemyDeath
{
    /// Untags and reports the body and stills it; the owner stops its own movers and starts its DestroyTimer.
    public static void Fall(Behaviour enemy, Animator animator)
    {
        enemy.SceneObject.Tag = Tags.Untagged;
        GameManager.ins?.UpdateEnemy();
        Tween.Kill(enemy.Transform);
        if (animator != null) animator.Enabled = false;
    }

    /// The body of a DestroyTimer: deactivated 4 seconds after death.
    public static IEnumerator RemoveBody(SceneObject body)
    {
        yield return Wait.Seconds(4f);
        body.SetActive(false);
    }
}
