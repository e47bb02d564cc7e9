using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Scenes;

/// Turns its object at a steady rate (degrees per second about its local axes).
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond = new(0, 45, 0);

    protected internal override void FrameTick() => Transform.Rotate(DegreesPerSecond * GameClock.DeltaTime);
}
