using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// A short shake of the main camera each time its object becomes active, as a blast nearby gives: the view
/// jolts by up to Strength metres, less the farther the camera is (nothing beyond Radius), and settles over
/// Duration. Only the camera's position moves, by an offset that is taken back, so the view's aim and
/// whatever else moves the camera are left alone.
public class CameraShake : Behaviour
{
    public float Strength = 0.12f;
    public float Radius = 30f;
    public float Duration = 0.45f;

    private Transform _camera;
    private Vector3 _offset;
    private Vector3 _rest;     // where the camera stands without the shake
    private Vector3 _written;  // what the shake last wrote
    private float _amplitude;
    private float _age;

    protected override void OnActivate()
    {
        Settle();
        var camera = Camera.Main;
        if (camera == null || Duration <= 0f || Radius <= 0f) return;
        float distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        _amplitude = Strength * (1f - Mathx.Clamp01(distance / Radius));
        if (_amplitude <= 0f) return;
        _camera = camera.Transform;
        _rest = _written = _camera.LocalPosition;
        _age = 0f;
    }

    protected override void OnDeactivate() => Settle();

    protected override void LateTick()
    {
        if (_camera == null) return;
        _age += GameClock.DeltaTime;
        if (_age >= Duration || _camera.SceneObject.IsDestroyed)
        {
            Settle();
            return;
        }
        float fade = 1f - _age / Duration;
        float phase = _age * 60f;
        var offset = new Vector3(MathF.Sin(phase * 1.7f), MathF.Sin(phase * 2.3f + 1f), MathF.Sin(phase * 1.1f + 2f) * 0.3f) * (_amplitude * fade * fade);
        if (_camera.LocalPosition != _written) _rest = _camera.LocalPosition - _offset; // moved by someone else meanwhile
        _written = _camera.LocalPosition = _rest + offset;
        _offset = offset;
    }

    // Takes back what is left of the offset and ends the shake.
    private void Settle()
    {
        if (_camera != null && !_camera.SceneObject.IsDestroyed)
            _camera.LocalPosition = _camera.LocalPosition == _written ? _rest : _camera.LocalPosition - _offset;
        _camera = null;
        _offset = Vector3.Zero;
    }
}
