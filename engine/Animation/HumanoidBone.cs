namespace Sixshot.Engine.Animation;

/// The limbs of a humanoid figure. Each is a transform found by its name under the figure: the names
/// follow the usual rig naming, so the head is "spine.006" (the game treats that collider as the head).
public enum HumanoidBone
{
    Hips, Chest, Head,
    UpperArmL, ForearmL, HandL,
    UpperArmR, ForearmR, HandR,
    ThighL, ShinL, FootL,
    ThighR, ShinR, FootR,
}

public static class HumanoidBones
{
    public const string Hips = "spine";
    public const string Chest = "spine.003";
    public const string Head = "spine.006";

    /// Transform names, indexed by HumanoidBone.
    public static readonly IReadOnlyList<string> Names = new[]
    {
        Hips, Chest, Head,
        "upper_arm.L", "forearm.L", "hand.L",
        "upper_arm.R", "forearm.R", "hand.R",
        "thigh.L", "shin.L", "foot.L",
        "thigh.R", "shin.R", "foot.R",
    };

    public static int Count => Names.Count;

    public static string NameOf(HumanoidBone bone) => Names[(int)bone];
}
