namespace Sixshot.Engine.Animation;

/// A move from one state (or from any state) to another, taken when all its conditions hold and, if it
/// has an exit time, once the source state has played that far (in cycles, 1 = one full play).
public sealed class AnimatorTransition
{
    public const int AnyState = -1;

    public AnimatorTransition(int from, int to, AnimatorCondition[] conditions, float blend, float exitTime = -1f)
    {
        From = from;
        To = to;
        Conditions = conditions ?? Array.Empty<AnimatorCondition>();
        Blend = blend;
        ExitTime = exitTime;
    }

    /// Index of the source state in its layer, or AnyState.
    public int From { get; }
    public int To { get; }
    public AnimatorCondition[] Conditions { get; }

    /// Seconds of the cross-fade into the target state.
    public float Blend { get; }

    /// Normalised time of the source state from which the transition may fire; negative: no exit time.
    public float ExitTime { get; }

    public bool HasExitTime => ExitTime >= 0f;
}
