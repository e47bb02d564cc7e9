using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Spins about its own x, y and/or z axes, in that order, at speed degrees per second each.
public class Rotate : Behaviour
{
    public bool RotateX;
    public bool RotateY;
    public bool RotateZ = true;
    public float speed = 10f;

    protected override void FrameTick()
    {
        float angle = speed * GameClock.DeltaTime;
        if (RotateX) Transform.Rotate(angle, 0f, 0f);
        if (RotateY) Transform.Rotate(0f, angle, 0f);
        if (RotateZ) Transform.Rotate(0f, 0f, angle);
    }
}
