using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// The gunfight at stop stations (modes cover, strafe and mixed, the rooftop run and the doors, whose moves and
/// doors need nothing from the player, and labels, whose allies fight by themselves): while the touch pad shows and the agent lives, hold the pad and drag
/// it so that the view turns toward the head of the nearest live gunman in sight, which fires as long as the pad
/// is held.
internal sealed class CoverFightTactic : IBotTactic
{
    private readonly PadSteering _steering = new();
    private readonly GunmanTargets _gunmen = new();

    public bool Plays(string mode) => mode is "cover" or "strafe" or "mixed" or "rooftop" or "doors" or "labels";

    public void Begin(Scene scene) => _gunmen.Find(scene);

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var camera = PadSteering.FightingCamera(manager);
        var head = camera != null ? _gunmen.Nearest(camera, PlayerScript.instance.LayerToAvoid) : null;
        if (head == null) hand.Release(input);
        else _steering.Steer(manager.TouchPad, hand, input, head.Position);
    }
}
