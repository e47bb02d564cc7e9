using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Props;

/// Travels forward along its own z axis at speed while the game runs and the helicopter flies; the
/// helicopter's death stops it.
public class Move : Behaviour
{
    public RotaryWingCrashBehaviour heli;
    public float speed = 3f;

    protected override void FrameTick()
    {
        var manager = GameManager.ins;
        if (manager == null || !manager.IsGameStarted || (heli != null && heli.IsDead)) return;
        Transform.Translate(new Vector3(0f, 0f, speed * GameClock.DeltaTime));
    }
}
