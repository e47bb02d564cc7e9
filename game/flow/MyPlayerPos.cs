using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Level descriptor on a level's root: where the agent starts, and the slow-motion finish threshold.
public class MyPlayerPos : Behaviour
{
    public Vector3 PlayerPos;
    public Vector3 PlayerRot;
    public bool IsSlowMoActive;
    public int EnemiesCount;
}
