using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// Plays an ordinary level through the same input a user gives: it taps the start control, and at a stop
/// station it drags on the touch pad to bring the crosshair onto a live gunman's head and holds the pad to
/// fire; on the level-complete or failure screen it taps continue. It reads the scene to choose where to
/// aim but changes no game state itself. Runs first among the loop's input stages, before the UI events.
public sealed class AutoplayBot : IFrameStage
{
    /// Real seconds the bot lets a screen show before it taps its control.
    public const float TapDelay = 0.75f;

    /// Pixels the finger may wander from where it pressed the pad before it lifts and presses again.
    private const float MaxWander = 250f;

    private readonly AutoplayMode _mode;
    private readonly BotHand _hand = new();
    private readonly List<ShootingAI> _gunmen = new();
    private readonly List<Transform> _heads = new();
    private readonly TapWalkTactic _tapWalk = new();
    private IBotTactic _tactic;
    private GameManager _manager;
    private SceneObject _screen;
    private double _screenShownAt;
    private Vector2 _pressPoint;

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
        else if (_mode == AutoplayMode.Full && Shown(manager.TouchPad) != null && PlayerScript.instance is { IsDie: false })
            Fight(manager.TouchPad, input);
        else
            _hand.Release(input);
    }

    private void StartAttempt(GameManager manager, Scene scene)
    {
        _manager = manager;
        _screen = null;
        _tactic = _tapWalk.Applies(scene, manager) ? _tapWalk : null;
        _tactic?.Begin(scene, manager);
        _gunmen.Clear();
        _heads.Clear();
        foreach (var gunman in scene.FindComponents<ShootingAI>())
        {
            _gunmen.Add(gunman);
            _heads.Add(FindHead(gunman.Transform) ?? gunman.Transform);
        }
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

    /// Holds the pad and drags it so that the view turns toward the chosen gunman's head.
    private void Fight(SceneObject pad, InputState input)
    {
        var look = FirstPersonController.instance;
        var camera = PlayerScript.instance.FpsCamera;
        var target = ChooseTarget(camera);
        if (look == null || camera == null || target == null)
        {
            _hand.Release(input);
            return;
        }
        if (_hand.IsHolding && Vector2.Distance(_hand.Position, _pressPoint) > MaxWander)
        {
            _hand.Release(input); // lift for a frame and press again where there is room
            return;
        }
        if (!_hand.IsHolding)
        {
            var rect = pad.GetComponent<RectTransform>();
            if (rect == null) return;
            _pressPoint = rect.Rect.Center;
            _hand.Hold(input, _pressPoint);
            return;
        }
        var error = AimSolver.AngleError(camera, target.Position);
        _hand.DragBy(input, AimSolver.DragFor(error, look.XSenstivity, look.YSenstivity));
    }

    /// The head of the nearest live gunman in sight, else of the nearest live one.
    private Transform ChooseTarget(Transform camera)
    {
        Transform best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _gunmen.Count; i++)
        {
            var gunman = _gunmen[i];
            if (gunman.IsDestroyed || !gunman.SceneObject.ActiveInHierarchy || gunman.MyHealth <= 0f || !gunman.CompareTag(Tags.Enemy)) continue;
            var head = _heads[i];
            float score = Vector3.Distance(camera.Position, head.Position);
            if (!AimSolver.InSight(camera, head.Position, gunman.Transform, PlayerScript.instance.LayerToAvoid)) score += 1000f;
            if (score < bestScore)
            {
                bestScore = score;
                best = head;
            }
        }
        return best;
    }

    private static Transform FindHead(Transform root)
    {
        foreach (var collider in root.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (collider.Name == "spine.006") return collider.Transform;
        return null;
    }

    private static SceneObject Shown(SceneObject screen) => screen != null && screen.ActiveInHierarchy ? screen : null;
}
