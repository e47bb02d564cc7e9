using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// Plays a level through the same input a user gives: it taps the start control, plays the level with the
/// tactic that fits its mode (BotTactics), and on the level-complete or failure screen taps continue. It reads
/// the scene to choose what to do but changes no game state itself. Runs at the loop's input phase, before
/// the UI events.
public sealed class AutoplayBot : IFrameStage
{
    /// Real seconds the bot lets a screen show before it taps its control.
    public const float TapDelay = 0.75f;

    private readonly AutoplayMode _mode;
    private readonly BotHand _hand = new();
    private readonly IBotTactic[] _tactics = BotTactics.Create();
    private IBotTactic _tactic;
    private GameManager _manager;
    private SceneObject _screen;
    private double _screenShownAt;

    public AutoplayBot(AutoplayMode mode) => _mode = mode;

    public void Run(Scene scene)
    {
        var input = InputState.Current;
        var manager = GameManager.ins;
        if (manager == null || manager.BelongsToUnloadedScene || manager.IsDestroyed)
        {
            _hand.Release(input);
            return;
        }
        if (manager != _manager) StartAttempt(manager, scene);

        var screen = Shown(manager.LevelFinished) ?? Shown(manager.LevelFailed) ?? Shown(manager.MainMenu);
        if (screen != null)
        {
            TapControlOf(screen, input);
            return;
        }
        _screen = null;

        if (_mode == AutoplayMode.Full && _tactic != null) _tactic.Act(manager, _hand, input);
        else _hand.Release(input);
    }

    /// A new scene load: the first tactic that plays its level takes over.
    private void StartAttempt(GameManager manager, Scene scene)
    {
        _manager = manager;
        _screen = null;
        _tactic = BotTactics.For(_tactics, manager);
        _tactic?.Begin(scene);
        if (_tactic == null && _mode == AutoplayMode.Full)
            GameLog.Warning($"autoplay: no tactic plays levels of mode '{LevelInfo.OfActiveLevel(manager)?.Mode}'; the bot only taps the screens' controls");
    }

    /// Waits a moment on a screen, then taps its first interactable button.
    private void TapControlOf(SceneObject screen, InputState input)
    {
        if (screen != _screen)
        {
            _screen = screen;
            _screenShownAt = GameClock.RealTime;
            _hand.Release(input);
            return;
        }
        if (GameClock.RealTime - _screenShownAt < TapDelay) return;
        var button = screen.GetComponentInChildren<Button>();
        var rect = button?.GetComponent<RectTransform>();
        if (rect == null || !button.Interactable) return;
        if (_hand.Tap(input, rect.Rect.Center)) _screenShownAt = GameClock.RealTime; // a second tap only if nothing changed
    }

    private static SceneObject Shown(SceneObject screen) => screen != null && screen.ActiveInHierarchy ? screen : null;
}
