/*
 * Keeps the level's gunmen and their heads in two lists that share an index, and picks a target by
 * scoring distance from the camera. Find refills both lists for a scene; before that, Nearest
 * returns null. Membership then stays fixed, so Nearest tests life and sight afresh on each call.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Autoplay;

/// The level's gunmen and their heads, and the choice of whom to shoot.
internal sealed class GunmanTargets
{
    private readonly List<ShootingAI> _gunmen = new();
    private readonly List<Transform> _heads = new();

    public int Count => _gunmen.Count;

    public ShootingAI this[int index] => _gunmen[index];

    public void Find(Scene scene)
    {
        _gunmen.Clear();
        _heads.Clear();
        foreach (var gunman in scene.FindComponents<ShootingAI>())
        {
            _gunmen.Add(gunman);
            _heads.Add(AimSolver.HeadOf(gunman.Transform));
        }
    }

    /// <summary>
    /// IsDestroyed comes first so that the later tests run only on a gunman that still exists.
    /// </summary>
    public static bool IsLive(ShootingAI gunman) =>
        !gunman.IsDestroyed && gunman.SceneObject.ActiveInHierarchy && gunman.MyHealth > 0f && gunman.CompareTag(GameTags.Enemy);

    /// <summary>
    /// Does not check IsLive; Nearest does so before calling.
    /// </summary>
    public bool HeadInSight(int index, Transform camera, int layerMask) =>
        AimSolver.InSight(camera, _heads[index].Position, _gunmen[index].Transform, layerMask);

    /// The head of the nearest live gunman in sight, else (when `inSightOnly` is false) of the nearest live one.
    public Transform Nearest(Transform camera, int layerMask, bool inSightOnly = false)
    {
        Transform best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _gunmen.Count; i++)
        {
            if (!IsLive(_gunmen[i])) continue;
            var head = _heads[i];
            float score = Vector3.Distance(camera.Position, head.Position);
            if (!HeadInSight(i, camera, layerMask))
            {
                if (inSightOnly) continue;
                // Ranks hidden heads behind visible ones at distances under 1000: hidden at 5
                // scores 1005 and loses to visible at 80.
                score += 1000f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = head;
            }
        }
        return best;
    }
}
