namespace Sixshot.Engine.Animation;

/// The procedural poses controllers can name (`pose: Walk`), by name.
public static class PoseLibrary
{
    private static readonly Dictionary<string, Motion> Poses = new(StringComparer.Ordinal);

    static PoseLibrary() => HumanoidPoses.RegisterAll(Add);

    public static IEnumerable<string> Names => Poses.Keys;

    public static Motion Find(string name) => name != null && Poses.TryGetValue(name, out var motion) ? motion : null;

    private static void Add(ProceduralPose pose) => Poses[pose.Name] = pose;
}
