namespace Sixshot.Engine.Animation;

public enum AnimatorParameterType { Bool, Float, Int, Trigger }

/// A named parameter of a controller and the value it starts with (bools and triggers: 0 or 1).
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultValue { get; }
}
