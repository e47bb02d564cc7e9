namespace Sixshot.Engine.Animation;

/// A state of a layer: the motion it shows, whether it loops, and how fast it plays. When SpeedParameter
/// names a float parameter, its value multiplies the playback speed.
public sealed class AnimatorState
{
    public AnimatorState(string name, Motion motion, bool loop, float speed = 1f, int speedParameter = -1)
    {
        Name = name;
        Motion = motion;
        Loop = loop;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }
    public Motion Motion { get; }
    public bool Loop { get; }
    public float Speed { get; }

    /// Index of the float parameter that scales playback, or -1.
    public int SpeedParameter { get; }

    /// Position of this state among all states of its controller (layer by layer); animators keep
    /// per-state data under it.
    public int Id { get; internal set; }
}
