using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Props;

/// The signal of a quick-draw duel. Once the agent halts at the duel's station it waits a random time,
/// then shows the cue; from then on the agent has DrawTime seconds to bring the opponent down. A shot
/// spent before the cue (too early) or no kill in time (too late) raises the agent's ShootForJustAim, and
/// the quick-draw opponent fires. The opponent down (no longer tagged "Enemy"), he is marked out of the
/// fight (JustAim.IsDead) and the cue goes out.
public class QuickDrawCue : Behaviour
{
    public JustAim Opponent;
    public StopTrack Station;
    public SceneObject Cue;
    public float MinDelay = 2f;
    public float MaxDelay = 4f;
    public float DrawTime = 2f;

    private enum Phase { Waiting, Steady, Drawn, Over }

    private Phase _phase;
    private double _cueAt;
    private int _bulletsAtStart;

    protected override void FrameTick()
    {
        if (_phase == Phase.Over) return;
        if (!Opponent.CompareTag(GameTags.Enemy))
        {
            Opponent.IsDead = true;
            Cue?.SetActive(false);
            _phase = Phase.Over;
            return;
        }
        var manager = GameManager.ins;
        if (!manager.IsGameStarted) return;

        switch (_phase)
        {
            case Phase.Waiting:
                if (!Station.TempReach) return;
                _cueAt = GameClock.Time + GameRandom.Range(MinDelay, MaxDelay);
                _bulletsAtStart = manager.CurrentBullets;
                _phase = Phase.Steady;
                break;
            case Phase.Steady:
                if (manager.CurrentBullets != _bulletsAtStart) Lose();
                else if (GameClock.Time >= _cueAt)
                {
                    Cue?.SetActive(true);
                    _phase = Phase.Drawn;
                }
                break;
            case Phase.Drawn:
                if (GameClock.Time >= _cueAt + DrawTime) Lose();
                break;
        }
    }

    private void Lose()
    {
        PlayerScript.instance.ShootForJustAim = true;
        _phase = Phase.Over;
    }
}
