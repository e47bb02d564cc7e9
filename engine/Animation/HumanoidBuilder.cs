using System.Numerics;
using Sixshot.Engine.Core;
using P = Sixshot.Engine.Animation.HumanoidProportions;

namespace Sixshot.Engine.Animation;

/// Makes a humanoid figure in code: the limb hierarchy the poses drive, with the standard proportions.
/// The root stands at the feet, facing +z; every limb is a scene object named as HumanoidBones names it.
public static class HumanoidBuilder
{
    /// Creates the limbs under `root` and returns the transform of each, indexed by HumanoidBone.
    public static Transform[] BuildSkeleton(SceneObject root)
    {
        var bones = new Transform[HumanoidBones.Count];
        var hips = Limb(root.Transform, HumanoidBone.Hips, P.Hips, bones);
        var chest = Limb(hips, HumanoidBone.Chest, P.ChestFromHips, bones);
        Limb(chest, HumanoidBone.Head, P.HeadFromChest, bones);
        foreach (bool left in new[] { true, false })
        {
            var upper = Limb(chest, left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR, P.Side(P.ShoulderFromChest, left), bones);
            var fore = Limb(upper, left ? HumanoidBone.ForearmL : HumanoidBone.ForearmR, new Vector3(0f, -P.UpperArm, 0f), bones);
            Limb(fore, left ? HumanoidBone.HandL : HumanoidBone.HandR, new Vector3(0f, -P.Forearm, 0f), bones);
            var thigh = Limb(hips, left ? HumanoidBone.ThighL : HumanoidBone.ThighR, P.Side(P.HipJointFromHips, left), bones);
            var shin = Limb(thigh, left ? HumanoidBone.ShinL : HumanoidBone.ShinR, new Vector3(0f, -P.Thigh, 0f), bones);
            Limb(shin, left ? HumanoidBone.FootL : HumanoidBone.FootR, new Vector3(0f, -P.Shin, 0f), bones);
        }
        return bones;
    }

    private static Transform Limb(Transform parent, HumanoidBone bone, Vector3 localPosition, Transform[] bones)
    {
        var obj = new SceneObject(HumanoidBones.NameOf(bone), parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        bones[(int)bone] = obj.Transform;
        return obj.Transform;
    }
}
