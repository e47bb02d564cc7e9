using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// The quick-draw duel (mode duel): hands off the touch pad until the duel's cue shows (a touch that sweeps
/// the crosshair over the opponent before it would fire too early), then hold the pad and steer the view to
/// the opponent's head, which fires as long as the pad is held.
internal sealed class DuelTactic : IBotTactic
{
    private readonly PadSteering _steering = new();
    private QuickDrawCue _duel;
    private Transform _head;

    public bool Plays(string mode) => mode == "duel";

    public void Begin(Scene scene)
    {
        _duel = scene.FindComponent<QuickDrawCue>();
        _head = _duel?.Opponent != null ? AimSolver.HeadOf(_duel.Opponent.Transform) : null;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        bool drawn = _duel?.Cue != null && _duel.Cue.ActiveInHierarchy && _duel.Opponent.CompareTag(GameTags.Enemy);
        if (!drawn || PadSteering.FightingCamera(manager) == null) hand.Release(input);
        else _steering.Steer(manager.TouchPad, hand, input, _head.Position);
    }
}
