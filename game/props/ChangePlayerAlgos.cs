using Sixshot.Engine.Core;
using Sixshot.Game.Player;

namespace Sixshot.Game.Props;

/// A level's own walk for the agent: the animation parameter it sets while walking and its speed.
public class ChangePlayerAlgos : Behaviour
{
    public PlayerScript player;
    public float MoveSpeed = 1.1f;
    public string Walk = "";

    protected override void FirstTick()
    {
        player.walk = Walk;
        PlayerScript.instance.WalkingSpeed = MoveSpeed;
        PlayerScript.instance.StoreWalkingSpeed = MoveSpeed;
    }
}
