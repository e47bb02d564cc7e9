using Sixshot.Engine.Core;
using Sixshot.Game.Actors;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// On a fleeing runner: when the arrest is announced he gives up where he is (his JustRun is stopped for
/// good and he stops running), so a runner still on his way cannot fail a level the arrest has won.
public class HaltOnArrest : Behaviour
{
    private JustRun _runner;

    protected override void FirstTick() => _runner = GetComponent<JustRun>();

    protected override void FrameTick()
    {
        if (_runner == null || _runner.IsDead || !GameManager.ins.EnemyStandUp) return;
        _runner.IsDead = true;
        _runner.Anim?.SetBool(JustRun.RunParameter, false);
    }
}
