/*
 * Holds the data of one tween and moves its target a step per pass. Tween calls Setup on a state
 * taken from TweenSet, and TweenSet then calls Advance once a pass until it returns false and the
 * state can be pooled again. Advance waits out the delay, lets Begin read the start values and
 * travel time, and has Apply write the eased value to the transform. End closes a run by clearing
 * Target, which is what Alive tests, and by raising Version, which makes existing handles inert.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Tweening;

internal enum TweenProperty
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    LocalScale,
}

/// One running tween. Instances are pooled; a handle stays valid only while Version matches.
internal sealed class TweenState
{
    public int Version;
    public Transform Target;
    public TweenProperty Property;
    /// <summary>
    /// 0 is X, 1 is Y and 2 is Z; used only by the two axis properties.
    /// </summary>
    public int Axis;
    /// <summary>
    /// Axis tweens keep their single target number in X, whichever axis they move.
    /// </summary>
    public Vector3 To;
    public Quaternion ToRotation;
    public float Duration;
    public bool IsSpeedBased;
    public float Speed;
    public float Delay;
    public Ease Ease;
    public Action OnComplete;

    private Vector3 _from;
    private Quaternion _fromRotation;
    /// <summary>
    /// The travel time in seconds that Begin settles on. Duration keeps the number the caller gave,
    /// which SpeedBased may take over as a speed.
    /// </summary>
    private float _duration;
    private float _elapsed;
    private bool _seen;
    private bool _started;

    public bool Alive => Target != null;

    /// <summary>
    /// Resets the settings and progress left by the previous run. Version is deliberately not
    /// reset, or handles from that run would match again; the start values and _duration need no
    /// reset because Begin writes those the tween uses.
    /// </summary>
    public void Setup(Transform target, TweenProperty property, int axis, Vector3 to, Quaternion toRotation, float duration)
    {
        Target = target;
        Property = property;
        Axis = axis;
        To = to;
        ToRotation = toRotation;
        Duration = duration;
        IsSpeedBased = false;
        Speed = 0f;
        Delay = 0f;
        Ease = Easing.Default;
        OnComplete = null;
        _elapsed = 0f;
        _seen = false;
        _started = false;
    }

    /// Invalidates every handle and forgets the target; the runner returns the state to the pool.
    public void End()
    {
        Version++;
        Target = null;
        OnComplete = null;
    }

    /// Advances by dt seconds of game time; false once the tween has ended. The pass that first sees a
    /// tween only takes its start values, so a tween made during a frame starts from where the object is.
    public bool Advance(float dt)
    {
        if (!Alive) return false;
        // A destroyed target ends the tween here, before the transform is touched and without
        // calling OnComplete.
        if (Target.SceneObject.IsDestroyed)
        {
            End();
            return false;
        }
        if (_seen) _elapsed += dt;
        _seen = true;
        // With a delay of 0.5 and passes of 0.2 seconds, _elapsed goes 0, 0.2, 0.4, 0.6. The tween
        // begins in the fourth pass, already 0.1 seconds into its travel, so the overshoot is not
        // lost.
        if (_elapsed < Delay) return true;
        if (!_started) Begin();
        float progress = _duration > 0f ? (_elapsed - Delay) / _duration : 1f;
        if (progress < 1f)
        {
            Apply(Easing.Evaluate(Ease, progress));
            return true;
        }
        Apply(1f);
        // Both are copied because End clears them. End runs before the callback so that the handle
        // is already inactive inside it, and so that a callback which disposes the set does not
        // end this state a second time.
        var onComplete = OnComplete;
        var target = Target;
        End();
        if (onComplete != null)
        {
            // An exception is logged rather than passed on, since it would otherwise break off
            // TweenSet's pass and skip the remaining tweens.
            try { onComplete(); }
            catch (Exception error) { GameLog.Error($"tween completion on {target.Name}: {error}"); }
        }
        return false;
    }

    private void Begin()
    {
        _started = true;
        // The start value must be read before the travel time is worked out, because Distance
        // measures from it: from 2 to 12 at speed 4 takes 2.5 seconds.
        switch (Property)
        {
            case TweenProperty.Position: _from = Target.Position; break;
            case TweenProperty.LocalPosition: _from = Target.LocalPosition; break;
            case TweenProperty.PositionAxis: _from = new Vector3(Component(Target.Position, Axis), 0f, 0f); break;
            case TweenProperty.LocalPositionAxis: _from = new Vector3(Component(Target.LocalPosition, Axis), 0f, 0f); break;
            case TweenProperty.Rotation: _fromRotation = Target.Rotation; break;
            case TweenProperty.LocalRotation: _fromRotation = Target.LocalRotation; break;
            case TweenProperty.LocalScale: _from = Target.LocalScale; break;
        }
        // A non-positive (or NaN) duration or speed means no travel time: the tween snaps to its target.
        _duration = !IsSpeedBased ? Duration : Speed > 0f ? Distance() / Speed : 0f;
    }

    /// How far the tween travels: units for moves and scales, degrees for rotations.
    private float Distance()
    {
        switch (Property)
        {
            case TweenProperty.PositionAxis:
            case TweenProperty.LocalPositionAxis: return MathF.Abs(To.X - _from.X);
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation: return Mathx.Angle(_fromRotation, ToRotation);
            default: return Vector3.Distance(_from, To);
        }
    }

    private void Apply(float t)
    {
        // At the end the target value is assigned as given, so no rounding from the interpolation
        // remains.
        bool end = t == 1f;
        switch (Property)
        {
            case TweenProperty.Position: Target.Position = end ? To : Vector3.Lerp(_from, To, t); break;
            case TweenProperty.LocalPosition: Target.LocalPosition = end ? To : Vector3.Lerp(_from, To, t); break;
            // The current position is read again on each pass and only one component replaced, so
            // tweens on other axes, or other code moving the object, keep their effect.
            case TweenProperty.PositionAxis: Target.Position = WithComponent(Target.Position, Axis, AxisValue(t, end)); break;
            case TweenProperty.LocalPositionAxis: Target.LocalPosition = WithComponent(Target.LocalPosition, Axis, AxisValue(t, end)); break;
            case TweenProperty.Rotation: Target.Rotation = end ? ToRotation : Quaternion.Slerp(_fromRotation, ToRotation, t); break;
            case TweenProperty.LocalRotation: Target.LocalRotation = end ? ToRotation : Quaternion.Slerp(_fromRotation, ToRotation, t); break;
            case TweenProperty.LocalScale: Target.LocalScale = end ? To : Vector3.Lerp(_from, To, t); break;
        }
    }

    /// <summary>
    /// From 2 to 10 at t = 0.25 this gives 4.
    /// </summary>
    private float AxisValue(float t, bool end) => end ? To.X : _from.X + (To.X - _from.X) * t;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
