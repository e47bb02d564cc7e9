using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Flow;

/// Shakes the picture of the camera on its object for a moment (an explosion nearby). Only the drawn view
/// moves (Camera.ViewOffset, ViewTilt): the aim and the crosshair stay true. The shake is a fixed sum of
/// sines, so it draws on no random numbers.
public class CameraShake : Behaviour
{
    public static CameraShake instance;

    /// Degrees of tilt per metre of offset strength.
    public float TiltPerMetre = 40f;

    private Camera _camera;
    private float _strength;
    private float _duration;
    private float _left;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstTick() => _camera = GetComponent<Camera>();

    /// Starts a shake of the given strength (metres) fading out over the seconds; a stronger one takes over.
    public void Shake(float strength, float seconds)
    {
        if (_left > 0f && _strength * (_left / _duration) > strength) return;
        _strength = strength;
        _duration = _left = MathF.Max(seconds, 1e-3f);
    }

    protected override void LateTick()
    {
        if (_camera == null) return;
        if (_left <= 0f)
        {
            _camera.ViewOffset = Vector3.Zero;
            _camera.ViewTilt = Vector3.Zero;
            return;
        }
        _left = MathF.Max(0f, _left - GameClock.DeltaTime);
        float fade = _left / _duration;
        float amount = _strength * fade * fade;
        float t = (float)GameClock.Time;
        var wobble = new Vector3(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 113f), MathF.Sin(t * 89f + 1.3f) + 0.5f * MathF.Sin(t * 127f), 0f);
        _camera.ViewOffset = wobble * amount;
        _camera.ViewTilt = new Vector3(wobble.Y, wobble.X, wobble.X * 0.5f) * amount * TiltPerMetre;
    }
}
