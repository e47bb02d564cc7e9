using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// The sniper rifle (modes sniper, guards, standoff): whenever the rifle's controls show, the bot picks the
/// most urgent live enemy (a fleeing guard, then one who has drawn, then the one reaching longest, then the
/// nearest) or, where one would catch two of them, an intact explosive; it raises the scope, drags the touch
/// pad until the crosshair rests on the target and, holding the pad still, taps FIRE with a second finger (a
/// shot whose target slips away before FIRE is let go is called off), then waits for the shot (and a reload)
/// to end. The aim itself covers each guard it turns to, as the agent's aim ray does for a user.
internal sealed class SniperTactic : IBotTactic
{
    private enum Step { Choose, Zoom, Aim, Fire, Wait }

    /// A drum is worth a round when this many live enemies stand within its blast.
    private const int WorthADrum = 2;
    private const float BlastReach = 3.2f;

    /// Degrees off the aim point within which the bot shoots (the crosshair must also rest on the target).
    private const float AimedWithin = 0.3f;

    private readonly PadSteering _steering = new();
    private readonly BotFinger _second = new(1);
    private readonly List<Target> _targets = new();
    private readonly List<Collider> _drums = new();
    private SniperScope _scope;
    private Button _fire;
    private Step _step;
    private Transform _aimAt;
    private Transform _root;
    private int _waitFrames;

    private readonly record struct Target(Transform Root, Transform Torso, Transform Head, BodyGuard Guard);

    public bool Plays(string mode) => mode is "sniper" or "guards" or "standoff";

    public void Begin(Scene scene)
    {
        _scope = scene.FindComponent<SniperScope>();
        _fire = FindFire(_scope);
        _targets.Clear();
        _drums.Clear();
        foreach (var enemy in SceneObject.FindAllWithTag(GameTags.Enemy))
            _targets.Add(new Target(enemy.Transform, AimSolver.LimbOf(enemy.Transform, "spine.003"), AimSolver.HeadOf(enemy.Transform), enemy.GetComponent<BodyGuard>()));
        foreach (var collider in scene.FindComponents<Collider>())
            if (collider.CompareTag(GameTags.Explosive)) _drums.Add(collider);
        _step = Step.Choose;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var agent = PlayerScript.instance;
        var pad = manager.TouchPad;
        if (_scope == null || _fire == null || agent == null || agent.IsDie || pad == null || !_fire.SceneObject.ActiveInHierarchy)
        {
            hand.Release(input);
            _second.ReleaseAt(input, Away(input));
            _step = Step.Choose;
            return;
        }
        var camera = _scope.MainCam.Transform;

        switch (_step)
        {
            case Step.Choose:
                if (_scope.IsReload || !_scope.WillShootWork || _scope.CheckOnce || !Choose(camera)) return;
                _step = _scope.IsAim ? Step.Aim : Step.Zoom;
                break;
            case Step.Zoom:
                if (_scope.ScopeButton == null || !_scope.ScopeButton.Interactable) { _step = Step.Choose; return; }
                if (!_second.IsDown) _second.Hold(input, Centre(_scope.ScopeButton));
                else
                {
                    _second.Release(input); // a tap: down one frame, up the next
                    _step = Step.Aim;
                }
                break;
            case Step.Aim:
                if (!StillATarget()) { _step = Step.Choose; return; }
                if (_scope.IsAim && _scope.MainCam.FieldOfView > SniperScope.ZoomedFieldOfView + 0.1f) return; // the scope comes up
                // On target: the first finger stays still on the pad (no turning) while the second presses FIRE.
                var error = AimSolver.AngleError(camera, _aimAt.Position);
                if (MathF.Abs(error.X) < AimedWithin && MathF.Abs(error.Y) < AimedWithin && OnTarget(camera))
                {
                    _second.Hold(input, Centre(_fire));
                    _step = Step.Fire;
                }
                else if (++_waitFrames > 600) _step = Step.Choose; // cannot get onto it: choose again
                else _steering.Steer(pad, hand, input, _aimAt.Position);
                break;
            case Step.Fire:
                // The shot goes when FIRE is let go: only if the crosshair is still on the target.
                if (StillATarget() && OnTarget(camera))
                {
                    _second.Release(input);
                    _step = Step.Wait;
                    _waitFrames = 0;
                }
                else
                {
                    _second.ReleaseAt(input, Away(input));
                    _step = Step.Aim;
                }
                break;
            case Step.Wait:
                if (++_waitFrames > 3 && !_scope.CheckOnce) _step = Step.Choose;
                break;
        }
    }

    /// A point over no control, where a second finger can be lifted without tapping anything.
    private static Vector2 Away(InputState input) => new(input.ScreenSize.X * 0.5f, input.ScreenSize.Y * 0.97f);

    /// The most urgent live enemy in sight, or an intact explosive that would catch enough of them.
    private bool Choose(Transform camera)
    {
        _aimAt = null;
        float best = float.MaxValue;
        foreach (var drum in _drums)
        {
            if (!drum.Enabled || !drum.SceneObject.ActiveInHierarchy || drum.Transform.ChildCount == 0 || drum.Transform.GetChild(0).SceneObject.ActiveSelf) continue;
            if (CaughtBy(drum.Transform.Position) < WorthADrum) continue;
            if (!AimSolver.InSight(camera, drum.Transform.Position, drum.Transform)) continue;
            float score = -10000f + Vector3.Distance(camera.Position, drum.Transform.Position);
            if (score < best) (best, _aimAt, _root) = (score, drum.Transform, drum.Transform);
        }
        foreach (var target in _targets)
        {
            if (!Alive(target)) continue;
            var point = AimSolver.InSight(camera, target.Torso.Position, target.Root) ? target.Torso
                : AimSolver.InSight(camera, target.Head.Position, target.Root) ? target.Head : null;
            if (point == null) continue;
            float score = Urgency(target) + Vector3.Distance(camera.Position, point.Position);
            if (score < best) (best, _aimAt, _root) = (score, point, target.Root);
        }
        _waitFrames = 0;
        return _aimAt != null;
    }

    private static float Urgency(Target target)
    {
        var guard = target.Guard;
        if (guard == null) return 0f;
        if (guard.CanRun) return -5000f;
        if (guard.InCombat) return -3000f;
        return guard.Signal ? -1000f - guard.Timer * 100f : 0f;
    }

    private int CaughtBy(Vector3 blast)
    {
        int caught = 0;
        foreach (var target in _targets)
            if (Alive(target) && Vector3.Distance(target.Root.Position, blast) <= BlastReach) caught++;
        return caught;
    }

    private static bool Alive(Target target) =>
        target.Root.SceneObject.ActiveInHierarchy && target.Root.SceneObject.CompareTag(GameTags.Enemy) && target.Guard is not { IsDied: true };

    private bool StillATarget()
    {
        if (_aimAt == null || !_aimAt.SceneObject.ActiveInHierarchy) return false;
        if (_root.SceneObject.CompareTag(GameTags.Explosive)) return _root.SceneObject.GetComponent<Collider>() is { Enabled: true };
        return _root.SceneObject.CompareTag(GameTags.Enemy);
    }

    /// The crosshair rests on the target: a ray along the view meets it (and not its gun) first.
    private bool OnTarget(Transform camera)
    {
        if (!Physics.Raycast(camera.Position, camera.Forward, out var hit, 1000f)) return false;
        if (_root.SceneObject.CompareTag(GameTags.Explosive)) return hit.Collider.Transform == _root;
        return hit.Transform.IsChildOf(_root) && !hit.Collider.CompareTag(GameTags.Gun);
    }

    private static Button FindFire(SniperScope scope)
    {
        if (scope == null) return null;
        foreach (var button in scope.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            if (button != scope.ScopeButton) return button;
        return null;
    }

    private static Vector2 Centre(Component control) => control.GetComponent<RectTransform>().Rect.Center;
}
