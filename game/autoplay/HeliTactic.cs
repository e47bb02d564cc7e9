using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Autoplay;

/// Mans the mounted gun: the mouse finger holds the touch pad and drags it so that the gun's view follows
/// the helicopter's cabin (a little ahead of it, as it flies), while another finger holds FIRE until it is
/// shot down; the view then follows it down to the crash.
internal sealed class HeliTactic : IBotTactic
{
    /// Seconds of the helicopter's motion the aim leads it by, for the frame the drag takes to act.
    private const float Lead = 0.05f;
    /// The cabin's centre, in the helicopter's own space.
    private static readonly Vector3 Cabin = new(0f, 0f, -0.6f);

    private readonly PadSteering _steering = new();
    private readonly BotFinger _trigger = new(1);
    private HelicopterController _heli;
    private AkShooting _gun;
    private RectTransform _fire;
    private Vector3 _lastSeen;

    public bool Plays(string mode) => mode == "heli";

    public void Begin(Scene scene)
    {
        _trigger.Release(InputState.Current); // a finger still on FIRE from the last attempt comes up
        _gun = null;
        _fire = null;
        _heli = Array.Find(scene.FindComponents<HelicopterController>(), heli => heli.SceneObject.ActiveInHierarchy);
        if (_heli != null) _lastSeen = _heli.Transform.Position;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        // The gun comes to life with the game interface, its FIRE button on its panel.
        if (_gun == null && AkShooting.instance is { IsDestroyed: false } gun && gun.SceneObject.ActiveInHierarchy)
        {
            _gun = gun;
            _fire = _gun.Transform.Find("FireButton")?.SceneObject.GetComponent<RectTransform>();
        }
        var pad = manager.TouchPad;
        if (_heli == null || _heli.IsDestroyed || !_heli.SceneObject.ActiveInHierarchy || _fire == null || !_fire.SceneObject.ActiveInHierarchy)
        {
            hand.Release(input);
            _trigger.Release(input);
            return;
        }

        if (_heli.crashBehaviour.IsDead) _trigger.Release(input);
        else _trigger.Hold(input, _fire.Rect.Center);

        var position = _heli.Transform.Position;
        var moved = position - _lastSeen;
        _lastSeen = position;
        if (pad == null || !pad.ActiveInHierarchy)
        {
            hand.Release(input);
            return;
        }
        float dt = MathF.Max(GameClock.DeltaTime, 1e-3f);
        _steering.Steer(pad, hand, input, _heli.Transform.TransformPoint(Cabin) + moved / dt * Lead);
    }
}
