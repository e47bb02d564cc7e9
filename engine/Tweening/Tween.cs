using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Tweening;

/// Moves, turns and scales transforms over a duration of game time (or at a speed, see SpeedBased).
/// Tweens start from wherever the object is when they begin and run in the loop's tween stage;
/// a later tween of the same property wins. Tweens belong to the object's scene and keep running while
/// the object is inactive; they end silently when it is destroyed. A null transform gives an inert handle.
public static class Tween
{
    public static TweenHandle Move(Transform t, Vector3 to, float duration) => Start(t, TweenProperty.Position, 0, to, Quaternion.Identity, duration);
    public static TweenHandle MoveLocal(Transform t, Vector3 to, float duration) => Start(t, TweenProperty.LocalPosition, 0, to, Quaternion.Identity, duration);

    public static TweenHandle MoveX(Transform t, float to, float duration) => MoveAxis(t, TweenProperty.PositionAxis, 0, to, duration);
    public static TweenHandle MoveY(Transform t, float to, float duration) => MoveAxis(t, TweenProperty.PositionAxis, 1, to, duration);
    public static TweenHandle MoveZ(Transform t, float to, float duration) => MoveAxis(t, TweenProperty.PositionAxis, 2, to, duration);
    public static TweenHandle MoveLocalX(Transform t, float to, float duration) => MoveAxis(t, TweenProperty.LocalPositionAxis, 0, to, duration);
    public static TweenHandle MoveLocalY(Transform t, float to, float duration) => MoveAxis(t, TweenProperty.LocalPositionAxis, 1, to, duration);
    public static TweenHandle MoveLocalZ(Transform t, float to, float duration) => MoveAxis(t, TweenProperty.LocalPositionAxis, 2, to, duration);

    /// Turns the world rotation to the given Euler angles along the shortest arc.
    public static TweenHandle Rotate(Transform t, Vector3 eulerTo, float duration) => Start(t, TweenProperty.Rotation, 0, Vector3.Zero, Euler.ToRotation(eulerTo), duration);

    /// Turns the local rotation to the given Euler angles along the shortest arc.
    public static TweenHandle RotateLocal(Transform t, Vector3 eulerTo, float duration) => Start(t, TweenProperty.LocalRotation, 0, Vector3.Zero, Euler.ToRotation(eulerTo), duration);

    /// Scales the local scale.
    public static TweenHandle Scale(Transform t, Vector3 to, float duration) => Start(t, TweenProperty.LocalScale, 0, to, Quaternion.Identity, duration);

    /// Stops every tween of the object where it is, without completion callbacks.
    public static void Kill(Transform t)
    {
        var set = SetFor(t, create: false);
        set?.Kill(t);
    }

    public static void Kill(SceneObject obj) => Kill(obj?.Transform);

    public static bool IsTweening(Transform t) => SetFor(t, create: false)?.IsTweening(t) ?? false;

    private static TweenHandle MoveAxis(Transform t, TweenProperty property, int axis, float to, float duration) =>
        Start(t, property, axis, new Vector3(to, 0f, 0f), Quaternion.Identity, duration);

    private static TweenHandle Start(Transform t, TweenProperty property, int axis, Vector3 to, Quaternion toRotation, float duration)
    {
        var set = SetFor(t, create: true);
        if (set == null) return default;
        var state = set.Add();
        state.Setup(t, property, axis, to, toRotation, duration);
        return new TweenHandle(state);
    }

    /// Tweens live with the object's scene (templates outside any scene use the active one).
    private static TweenSet SetFor(Transform t, bool create)
    {
        if (t == null || t.SceneObject.IsDestroyed) return null;
        var scene = t.SceneObject.Scene ?? SceneManager.ActiveScene;
        if (scene == null || !scene.IsLoaded) return null;
        return create ? TweenSet.For(scene) : scene.FeatureIfPresent<TweenSet>();
    }
}
