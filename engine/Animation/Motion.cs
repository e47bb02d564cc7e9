namespace Sixshot.Engine.Animation;

/// What a state shows: a pose over time. A motion writes offsets from the bind pose into named channels
/// (transforms found under the animator's object); channels it does not write stay at their bind pose.
public abstract class Motion
{
    protected Motion(string name, float length, IReadOnlyList<string> channelNames, bool loops = true)
    {
        Name = name;
        Loops = loops;
        Length = length > 1e-4f ? length : 1e-4f;
        ChannelNames = channelNames;
    }

    public string Name { get; }

    /// Whether a state showing this motion loops unless the controller says otherwise.
    public bool Loops { get; }

    /// Seconds of one play (one cycle of a looping motion) at speed 1.
    public float Length { get; }

    /// The transforms the motion drives, by name (or by path from the animator's object, "." for itself).
    public IReadOnlyList<string> ChannelNames { get; }

    /// Writes the pose at the given phase (0 = start, 1 = end of one play).
    public abstract void Sample(float phase, PoseWriter pose);
}
