using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// Brick walls and explosive drums (mode breach): at a stop station the bot shoots, in this order, the wall the
/// station waits for, a drum whose blast would catch live gunmen (the one that catches most), the nearest
/// gunman in sight, the brick cover of a gunman hiding behind it, and else the nearest gunman.
internal sealed class BreachTactic : IBotTactic
{
    /// Gunmen this much inside a blast's radius count as caught: their limbs reach out from their feet.
    private const float BlastMargin = 0.5f;

    private readonly GunmanTargets _gunmen = new();
    private readonly PadSteering _steering = new();
    private readonly List<Transform> _drums = new();
    private readonly List<DestroyWall> _drumWalls = new();
    private readonly List<float> _blastRadii = new();

    public bool Plays(string mode) => mode == "breach";

    public void Begin(Scene scene)
    {
        _gunmen.Find(scene);
        _drums.Clear();
        _drumWalls.Clear();
        _blastRadii.Clear();
        foreach (var wall in scene.FindComponents<DestroyWall>())
            for (int i = 0; i < wall.Transform.ChildCount; i++)
            {
                var piece = wall.Transform.GetChild(i);
                var blast = piece.SceneObject.CompareTag(GameTags.Explosive) ? piece.SceneObject.GetComponentInChildren<Explosion>(includeInactive: true) : null;
                var volume = blast?.GetComponent<SphereCollider>();
                if (volume == null) continue;
                var scale = blast.Transform.LossyScale;
                _drums.Add(piece);
                _drumWalls.Add(wall);
                _blastRadii.Add(volume.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            }
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var camera = PadSteering.FightingCamera(manager);
        var target = camera != null ? Choose(camera, PlayerScript.instance) : null;
        if (target == null) hand.Release(input);
        else _steering.Steer(manager.TouchPad, hand, input, target.Value);
    }

    private Vector3? Choose(Transform camera, PlayerScript agent)
    {
        int mask = agent.LayerToAvoid;
        var stationWall = agent.AllTracks?.WallCheck;
        if (stationWall != null && !stationWall.IsBoom && VisibleBrick(stationWall, camera, mask) is { } brick) return brick;
        if (BestDrum(camera, mask) is { } drum) return drum;
        if (_gunmen.Nearest(camera, mask, inSightOnly: true) is { } head) return head.Position;
        if (CoverOfHiddenGunman(camera, mask) is { } cover) return cover;
        return _gunmen.Nearest(camera, mask)?.Position;
    }

    /// The intact drum in sight whose blast would catch the most live gunmen (at least one).
    private Vector3? BestDrum(Transform camera, int mask)
    {
        Vector3? best = null;
        int bestCaught = 0;
        for (int d = 0; d < _drums.Count; d++)
        {
            var drum = _drums[d];
            if (_drumWalls[d].IsBoom || !drum.SceneObject.ActiveInHierarchy) continue;
            int caught = 0;
            for (int g = 0; g < _gunmen.Count; g++)
                if (GunmanTargets.IsLive(_gunmen[g]) && Flat(_gunmen[g].Transform.Position - drum.Position) <= _blastRadii[d] - BlastMargin) caught++;
            if (caught <= bestCaught || !AimSolver.InSight(camera, drum.Position, drum, mask)) continue;
            bestCaught = caught;
            best = drum.Position;
        }
        return best;
    }

    /// A brick of the intact cover wall of a live gunman whose head is out of sight.
    private Vector3? CoverOfHiddenGunman(Transform camera, int mask)
    {
        for (int g = 0; g < _gunmen.Count; g++)
        {
            var gunman = _gunmen[g];
            if (!GunmanTargets.IsLive(gunman) || gunman.CoverScript == null || gunman.CoverScript.IsBoom) continue;
            if (VisibleBrick(gunman.CoverScript, camera, mask) is { } brick) return brick;
        }
        return null;
    }

    /// The brick of the wall nearest the middle of the view that the aim ray would meet first.
    private static Vector3? VisibleBrick(DestroyWall wall, Transform camera, int mask)
    {
        Vector3? best = null;
        float bestAngle = float.MaxValue;
        var forward = camera.Forward;
        for (int i = 0; i < wall.Transform.ChildCount; i++)
        {
            var brick = wall.Transform.GetChild(i);
            if (!brick.SceneObject.ActiveInHierarchy) continue;
            var toBrick = brick.Position - camera.Position;
            float angle = Vector3.Dot(Vector3.Normalize(toBrick), forward);
            angle = 1f - angle; // 0 straight ahead
            if (angle >= bestAngle || !AimSolver.InSight(camera, brick.Position, wall.Transform, mask)) continue;
            bestAngle = angle;
            best = brick.Position;
        }
        return best;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
