using System.Collections;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Actors;

/// The arrest suspect: stands up (and raises his hands) when the arrest is announced; killed (his
/// animation controller disabled, as a sniper kill does) he fails the level, once.
public class Enemy : Behaviour
{
    private const string StandParameter = "Stand";

    public Animator Anim;
    private bool StandNow;
    private bool LevelFails;

    protected override void FrameTick()
    {
        if (!StandNow && GameManager.ins.EnemyStandUp)
        {
            Anim.SetBool(StandParameter, true);
            StartRoutine(Standing());
            StandNow = true;
        }
        if (!Anim.Enabled && !LevelFails)
        {
            GameManager.ins.LevelFailedFunction();
            LevelFails = true;
        }
    }

    /// "Stand" is set for 6 seconds.
    public IEnumerator Standing()
    {
        yield return Wait.Seconds(6f);
        Anim.SetBool(StandParameter, false);
    }
}
