using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// The gunfight at stop stations (modes cover, strafe, mixed and labels): while the touch pad shows and the agent
/// lives, hold the pad and drag it so that the view turns toward the head of the nearest live gunman in
/// sight, which fires as long as the pad is held.
internal sealed class CoverFightTactic : IBotTactic
{
    private readonly PadSteering _steering = new();
    private readonly List<ShootingAI> _gunmen = new();
    private readonly List<Transform> _heads = new();

    public bool Applies(Scene scene, GameManager manager) => LevelInfo.OfActiveLevel(manager)?.Mode is "cover" or "strafe" or "mixed" or "labels";

    public void Begin(Scene scene, GameManager manager)
    {
        _gunmen.Clear();
        _heads.Clear();
        foreach (var gunman in scene.FindComponents<ShootingAI>())
        {
            _gunmen.Add(gunman);
            _heads.Add(AimSolver.HeadOf(gunman.Transform));
        }
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var pad = manager.TouchPad;
        var agent = PlayerScript.instance;
        var camera = agent?.FpsCamera;
        var target = pad != null && pad.ActiveInHierarchy && agent is { IsDie: false } && camera != null ? ChooseTarget(camera, agent) : null;
        if (target == null) hand.Release(input);
        else _steering.Steer(pad, hand, input, target.Position);
    }

    /// The head of the nearest live gunman in sight, else of the nearest live one.
    private Transform ChooseTarget(Transform camera, PlayerScript agent)
    {
        Transform best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _gunmen.Count; i++)
        {
            var gunman = _gunmen[i];
            if (gunman.IsDestroyed || !gunman.SceneObject.ActiveInHierarchy || gunman.MyHealth <= 0f || !gunman.CompareTag(GameTags.Enemy)) continue;
            var head = _heads[i];
            float score = Vector3.Distance(camera.Position, head.Position);
            if (!AimSolver.InSight(camera, head.Position, gunman.Transform, agent.LayerToAvoid)) score += 1000f;
            if (score < bestScore)
            {
                bestScore = score;
                best = head;
            }
        }
        return best;
    }
}
