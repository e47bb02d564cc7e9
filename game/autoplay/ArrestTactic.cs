using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// The arrest (mode arrest): the agent walks by itself; the moment the arrest button shows, tap it.
internal sealed class ArrestTactic : IBotTactic
{
    public bool Plays(string mode) => mode == "arrest";

    public void Begin(Scene scene) { }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var button = manager.ArrestButton;
        var rect = button != null && button.ActiveInHierarchy ? button.GetComponent<RectTransform>() : null;
        if (rect == null) hand.Release(input);
        else hand.Tap(input, rect.Rect.Center);
    }
}
