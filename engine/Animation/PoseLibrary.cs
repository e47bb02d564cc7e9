namespace Sixshot.Engine.Animation;

/// The procedural poses controllers can name (`pose: Walk`), by name: the engine's base poses
/// (HumanoidPoses) and whatever the game adds at start-up, before its controllers are read.
public static class PoseLibrary
{
    private static readonly Dictionary<string, Motion> Poses = new(StringComparer.Ordinal);

    static PoseLibrary() => HumanoidPoses.RegisterAll(Add);

    public static IEnumerable<string> Names => Poses.Keys;

    public static Motion Find(string name) => name != null && Poses.TryGetValue(name, out var motion) ? motion : null;

    /// Makes a motion nameable by controllers; one of the same name is replaced.
    public static void Add(Motion pose) => Poses[pose.Name] = pose;
}
