using System.Collections;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Watches a brick wall: when it has exploded, shows the explosion effect (this object's first child) for a
/// second, and three seconds later takes the wall and its rubble out of the scene.
public class CheckForExplosion : Behaviour
{
    public DestroyWall DestroyWallScript;
    public bool DisableScript;

    protected override void FrameTick()
    {
        if (DisableScript || !DestroyWallScript.IsBoom) return;
        Transform.GetChild(0).SceneObject.SetActive(true);
        Enabled = false;
        DisableScript = true;
        StartRoutine(DestroyWallSript());
    }

    /// Runs on after this behaviour is disabled; only deactivating its object stops it.
    public IEnumerator DestroyWallSript()
    {
        yield return Wait.Seconds(1f);
        Transform.GetChild(0).SceneObject.SetActive(false);
        yield return Wait.Seconds(3f);
        DestroyWallScript.SceneObject.SetActive(false);
    }
}
