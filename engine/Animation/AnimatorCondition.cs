namespace Sixshot.Engine.Animation;

public enum ConditionMode { IsTrue, IsFalse, Greater, Less, EqualTo, NotEqualTo }

/// One test of a transition on one parameter. Bools and triggers use IsTrue / IsFalse; numbers compare
/// against the threshold.
public readonly struct AnimatorCondition
{
    public AnimatorCondition(int parameter, ConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// Index into the controller's parameters.
    public int Parameter { get; }
    public ConditionMode Mode { get; }
    public float Threshold { get; }

    public bool Holds(float value) => Mode switch
    {
        ConditionMode.IsTrue => value != 0f,
        ConditionMode.IsFalse => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.EqualTo => value == Threshold,
        _ => value != Threshold,
    };
}
