using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// Drives the stepped truck: taps its move button a moment after it shows, stop after stop.
internal sealed class TruckTactic : IBotTactic
{
    /// Real seconds the bot waits after the button shows before it taps it, as a quick player would.
    private const float Reaction = 0.25f;

    private MoveTruck _truck;
    private double _shownAt = -1;

    public bool Plays(string mode) => mode == "truck";

    public void Begin(Scene scene)
    {
        _truck = FindTruck(scene);
        _shownAt = -1;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var button = _truck?.MoveBtn;
        if (button == null || !button.ActiveInHierarchy)
        {
            _shownAt = -1;
            hand.Release(input);
            return;
        }
        if (_shownAt < 0) _shownAt = GameClock.RealTime;
        if (GameClock.RealTime - _shownAt < Reaction) return;
        var rect = button.GetComponent<RectTransform>();
        if (rect != null && hand.Tap(input, rect.Rect.Center)) _shownAt = GameClock.RealTime; // again only if it stays up
    }

    private static MoveTruck FindTruck(Scene scene)
    {
        foreach (var truck in scene.FindComponents<MoveTruck>())
            if (truck.SceneObject.ActiveInHierarchy) return truck;
        return null;
    }
}
