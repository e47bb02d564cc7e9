using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// The chargers (mode melee): while the touch pad shows and the agent lives, hold the pad and steer the view
/// to the head of the nearest charging charger in sight (else of the nearest live one in sight), which fires
/// as long as the pad is held.
internal sealed class MeleeTactic : IBotTactic
{
    private readonly PadSteering _steering = new();
    private readonly List<HockeyEnemy> _chargers = new();
    private readonly List<Transform> _heads = new();

    public bool Plays(string mode) => mode == "melee";

    public void Begin(Scene scene)
    {
        _chargers.Clear();
        _heads.Clear();
        foreach (var charger in scene.FindComponents<HockeyEnemy>())
        {
            _chargers.Add(charger);
            _heads.Add(AimSolver.HeadOf(charger.Transform));
        }
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var camera = PadSteering.FightingCamera(manager);
        var target = camera != null ? ChooseTarget(camera, PlayerScript.instance.LayerToAvoid) : null;
        if (target == null) hand.Release(input);
        else _steering.Steer(manager.TouchPad, hand, input, target.Position);
    }

    private Transform ChooseTarget(Transform camera, int layerMask)
    {
        Transform best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _chargers.Count; i++)
        {
            var charger = _chargers[i];
            if (charger.IsDestroyed || !charger.SceneObject.ActiveInHierarchy || charger.IsDead || !charger.CompareTag(GameTags.Enemy)) continue;
            var head = _heads[i];
            if (!AimSolver.InSight(camera, head.Position, charger.Transform, layerMask)) continue;
            float score = Vector3.Distance(camera.Position, head.Position) + (charger.Ok ? 0f : 1000f);
            if (score < bestScore)
            {
                bestScore = score;
                best = head;
            }
        }
        return best;
    }
}
