using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// A wall of loose bricks that flies apart when shot.
public class DestroyWall : Behaviour
{
    public float ForceSpeed;
    public float MinXForce;
    public float MaxXForce;
    public float MinYForce;
    public float MaxYForce;
    public float MinZForce;
    public float MaxZForce;
    public bool IsBoom;

    public void Boom() { }
}
