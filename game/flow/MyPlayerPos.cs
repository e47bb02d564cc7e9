using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Flow;

/// Level descriptor on a level's root: where the agent starts, and when a slow motion ends. Its first tick runs
/// before the game manager's, whose first enemy count already compares with the remaining-enemy number.
[FirstTickOrder(-100)]
public class MyPlayerPos : Behaviour
{
    public Vector3 PlayerPos;
    public Vector3 PlayerRot;
    public bool IsSlowMoActive;

    /// As authored: the enemies that must fall to end the slow motion. From the first tick on: the number
    /// of live enemies at which it ends.
    public int EnemiesCount;

    protected override void FirstTick()
    {
        EnemiesCount = SceneManager.ActiveScene.CountWithTag(GameTags.Enemy) - EnemiesCount;
    }
}
