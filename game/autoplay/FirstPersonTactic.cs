using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// The first-person range (mode firstperson): while the touch pad shows, hold it (holding the pointer is what
/// fires the range's rifle) and drag it so that the view turns toward an intact drum within reach that stands
/// among two or more targets, else toward the nearest standing target in sight.
internal sealed class FirstPersonTactic : IBotTactic
{
    private const int WorthADrum = 2;
    private const float BlastReach = 3f;

    /// Targets beyond this are left for a later stop.
    private const float Reach = 30f;

    private readonly PadSteering _steering = new();
    private readonly List<KnockDownTarget> _targets = new();
    private readonly List<Collider> _drums = new();

    public bool Plays(string mode) => mode == "firstperson";

    public void Begin(Scene scene)
    {
        _targets.Clear();
        _targets.AddRange(scene.FindComponents<KnockDownTarget>());
        _drums.Clear();
        foreach (var collider in scene.FindComponents<Collider>())
            if (collider.CompareTag(GameTags.Explosive)) _drums.Add(collider);
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var pad = manager.TouchPad;
        var agent = PlayerScript.instance;
        var camera = agent?.FpsCamera;
        var aim = pad != null && pad.ActiveInHierarchy && camera != null ? Choose(camera) : null;
        if (aim == null) hand.Release(input);
        else _steering.Steer(pad, hand, input, aim.Value);
    }

    private Vector3? Choose(Transform camera)
    {
        Vector3? best = null;
        float bestScore = float.MaxValue;
        foreach (var drum in _drums)
        {
            if (!drum.Enabled || !drum.SceneObject.ActiveInHierarchy || Standing(drum.Transform.Position) < WorthADrum) continue;
            float distance = Vector3.Distance(camera.Position, drum.Transform.Position);
            if (distance > Reach || !AimSolver.InSight(camera, drum.Transform.Position, drum.Transform)) continue;
            float score = distance - 1000f;
            if (score < bestScore) (bestScore, best) = (score, drum.Transform.Position);
        }
        foreach (var target in _targets)
        {
            if (target.IsDown || !target.SceneObject.ActiveInHierarchy) continue;
            var point = target.Transform.Position + new Vector3(0f, 0.4f, 0f); // the middle of the body plate
            float score = Vector3.Distance(camera.Position, point);
            if (score > Reach || !AimSolver.InSight(camera, point, target.Transform)) continue;
            if (score < bestScore) (bestScore, best) = (score, point);
        }
        return best;
    }

    private int Standing(Vector3 blast)
    {
        int count = 0;
        foreach (var target in _targets)
            if (!target.IsDown && Vector3.Distance(target.Transform.Position, blast) <= BlastReach) count++;
        return count;
    }
}
