namespace Sixshot.Engine.Tweening;

/// A running tween, with fluent settings. Settings other than Ease and OnComplete are read when the tween
/// starts (its first frame after the delay). A handle of an ended tween is inert: every call is a no-op,
/// even after its pooled state has been reused by a newer tween.
public readonly struct TweenHandle
{
    private readonly TweenState _state;
    private readonly int _version;

    internal TweenHandle(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// True until the tween completes or is killed (also false inside its completion callback).
    public bool IsActive => _state != null && _state.Version == _version;

    /// The duration argument becomes a speed: travel time = distance ÷ speed (degrees per second for rotations).
    public TweenHandle SpeedBased()
    {
        if (IsActive) SetSpeed(_state.Duration);
        return this;
    }

    /// Travel time = distance ÷ the given speed (units, or degrees for rotations, per second).
    public TweenHandle SpeedBased(float speed)
    {
        if (IsActive) SetSpeed(speed);
        return this;
    }

    public TweenHandle Ease(Ease ease)
    {
        if (IsActive) _state.Ease = ease;
        return this;
    }

    /// Seconds of game time before the tween starts; its start values are taken when the delay is over.
    public TweenHandle Delay(float seconds)
    {
        if (IsActive) _state.Delay = seconds;
        return this;
    }

    /// Called once when the tween reaches its target; not when it is killed or its object is destroyed.
    public TweenHandle OnComplete(Action action)
    {
        if (IsActive) _state.OnComplete = action;
        return this;
    }

    /// Stops the tween where it is, without its completion callback.
    public void Kill()
    {
        if (IsActive) _state.End();
    }

    private void SetSpeed(float speed)
    {
        _state.IsSpeedBased = true;
        _state.Speed = speed;
    }
}
