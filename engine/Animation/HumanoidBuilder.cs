/*
 * Builds a figure in two passes joined by one array of bone transforms, indexed by HumanoidBone.
 * BuildSkeleton creates the joints and fills the array; Dress and AddBodyColliders read it, so the
 * skeleton has to exist before either runs. Build chains skeleton and dressing but returns only
 * the root and adds no colliders, so a caller that wants them needs the array from BuildSkeleton
 * or must collect the bones in the same order. Visible parts hang on child objects while colliders
 * and rigid bodies sit on the bones themselves, which keeps the scaling of a part away from the
 * joints.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using P = Sixshot.Engine.Animation.HumanoidProportions;

namespace Sixshot.Engine.Animation;

/// Makes a humanoid figure in code from primitives: the limb hierarchy the poses drive, with the standard
/// proportions, dressed in boxes, capsules and spheres. The root stands at the feet, facing +z; every limb
/// is a scene object named as HumanoidBones names it, and its visible parts are its children.
public static class HumanoidBuilder
{
    /// A dressed figure at the root of the scene (null: a detached template).
    public static SceneObject Build(string name, FigureLook look, Scene scene)
    {
        var root = new SceneObject(name, scene);
        Dress(BuildSkeleton(root), look);
        return root;
    }

    /// Gives the limbs their visible parts.
    public static void Dress(Transform[] bones, FigureLook look)
    {
        // A new Paint for each call means two figures never share a material through this method,
        // even when their looks are equal.
        var paint = new Paint();
        Transform Bone(HumanoidBone bone) => bones[(int)bone];
        var skin = paint[look.Skin];
        var shirt = paint[look.Shirt];
        var trousers = paint[look.Trousers];
        var shoes = paint[look.Shoes];

        Part(Bone(HumanoidBone.Hips), "Pelvis", PrimitiveType.Cube, new(0f, -0.02f, 0f), new(0.34f, 0.2f, 0.22f), trousers);
        Part(Bone(HumanoidBone.Chest), "Torso", PrimitiveType.Cube, new(0f, 0.25f, 0f), new(0.4f, 0.5f, 0.23f), shirt);
        // The vest is wider and deeper than the torso (0.42 by 0.26 against 0.4 by 0.23), so it
        // shows outside the shirt; it is shorter, leaving shirt visible above and below.
        if (look.Vest is Color vest)
            Part(Bone(HumanoidBone.Chest), "Vest", PrimitiveType.Cube, new(0f, 0.26f, 0f), new(0.42f, 0.36f, 0.26f), paint[vest]);
        Part(Bone(HumanoidBone.Chest), "Neck", PrimitiveType.Cylinder, new(0f, 0.52f, 0f), new(0.1f, 0.05f, 0.1f), skin);

        var head = Bone(HumanoidBone.Head);
        Part(head, "Skull", PrimitiveType.Sphere, new(0f, 0.15f, 0f), new(0.22f, 0.26f, 0.24f), skin);
        Part(head, "Nose", PrimitiveType.Cube, new(0f, 0.13f, 0.12f), new(0.04f, 0.06f, 0.04f), skin);
        Part(head, "Eyes", PrimitiveType.Cube, new(0f, 0.18f, 0.108f), new(0.13f, 0.025f, 0.02f), paint[Color.FromBytes(30, 30, 34)]);
        Headgear(head, look, paint);
        // Where the figure looks from: in front of the face, outside its own head collider.
        var eye = new SceneObject("Eye", head.SceneObject.Scene);
        eye.Transform.SetParent(head, keepWorld: false);
        // The head collider is centred at (0, 0.15, 0.01) with radius 0.14. This point lies about
        // 0.19 from that centre, so some 0.05 of clearance remains; keep a gap when changing
        // either.
        eye.Transform.LocalPosition = new Vector3(0f, 0.17f, 0.2f);

        foreach (bool left in new[] { true, false })
        {
            // Limb parts have negative y offsets because each bone's origin is its upper joint and
            // the limb hangs down from there.
            Part(Bone(left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR), "Sleeve", PrimitiveType.Capsule, new(0f, -0.14f, 0f), new(0.12f, 0.17f, 0.12f), shirt);
            Part(Bone(left ? HumanoidBone.ForearmL : HumanoidBone.ForearmR), "Forearm", PrimitiveType.Capsule, new(0f, -0.13f, 0f), new(0.1f, 0.15f, 0.1f), shirt);
            Part(Bone(left ? HumanoidBone.HandL : HumanoidBone.HandR), "Palm", PrimitiveType.Cube, new(0f, -0.06f, 0.01f), new(0.07f, 0.11f, 0.045f), skin);
            Part(Bone(left ? HumanoidBone.ThighL : HumanoidBone.ThighR), "Thigh", PrimitiveType.Capsule, new(0f, -0.21f, 0f), new(0.16f, 0.25f, 0.16f), trousers);
            Part(Bone(left ? HumanoidBone.ShinL : HumanoidBone.ShinR), "Shin", PrimitiveType.Capsule, new(0f, -0.2f, 0f), new(0.13f, 0.23f, 0.13f), trousers);
            // The foot bone stands 0.04 above the ground. With a cube one unit across, the sole is
            // at 0.04 - 0.005 - 0.035 = 0, level with the root.
            Part(Bone(left ? HumanoidBone.FootL : HumanoidBone.FootR), "Shoe", PrimitiveType.Cube, new(0f, -0.005f, 0.05f), new(0.1f, 0.07f, 0.25f), shoes);
        }
    }

    /// Gives the limbs colliders a ray can hit (the head's is the sphere on "spine.006") and, when asked, a
    /// kinematic rigid body each, so that clearing their kinematic flags lets the body fall.
    public static void AddBodyColliders(Transform[] bones, bool rigidBodies)
    {
        Transform Bone(HumanoidBone bone) => bones[(int)bone];
        // Sizes are in the bone's own frame. Hands and feet get no collider of their own.
        Box(Bone(HumanoidBone.Hips), new(0f, -0.02f, 0f), new(0.34f, 0.2f, 0.22f));
        Box(Bone(HumanoidBone.Chest), new(0f, 0.25f, 0f), new(0.4f, 0.5f, 0.24f));
        var head = Bone(HumanoidBone.Head).SceneObject.AddComponent<SphereCollider>();
        head.Center = new Vector3(0f, 0.15f, 0.01f);
        head.Radius = 0.14f;
        foreach (bool left in new[] { true, false })
        {
            Capsule(Bone(left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR), -0.15f, 0.06f, 0.34f);
            Capsule(Bone(left ? HumanoidBone.ForearmL : HumanoidBone.ForearmR), -0.16f, 0.05f, 0.38f);
            Capsule(Bone(left ? HumanoidBone.ThighL : HumanoidBone.ThighR), -0.22f, 0.08f, 0.5f);
            Capsule(Bone(left ? HumanoidBone.ShinL : HumanoidBone.ShinR), -0.24f, 0.065f, 0.52f);
        }
        if (!rigidBodies) return;
        // These are the same eleven bones that received colliders above; keep the two sets in
        // step, or a body would have no shape of its own.
        foreach (var bone in new[] { HumanoidBone.Hips, HumanoidBone.Chest, HumanoidBone.Head, HumanoidBone.UpperArmL, HumanoidBone.ForearmL,
                     HumanoidBone.UpperArmR, HumanoidBone.ForearmR, HumanoidBone.ThighL, HumanoidBone.ShinL, HumanoidBone.ThighR, HumanoidBone.ShinR })
        {
            var body = Bone(bone).SceneObject.AddComponent<RigidBody>();
            body.IsKinematic = true;
            // Two trunk bones at 12 and nine others at 4 give the whole figure a mass of 60.
            body.Mass = bone is HumanoidBone.Hips or HumanoidBone.Chest ? 12f : 4f;
        }
    }

    private static void Box(Transform bone, Vector3 centre, Vector3 size)
    {
        var box = bone.SceneObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>
    /// Only y varies, since limbs hang along their local y axis in the bind pose.
    /// </summary>
    private static void Capsule(Transform bone, float centreY, float radius, float height)
    {
        var capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, centreY, 0f);
        capsule.Radius = radius;
        capsule.Height = height;
    }

    private static void Headgear(Transform head, FigureLook look, Paint paint)
    {
        // A cap, helmet or beanie with no Hat colour takes the hair colour. Headwear.Hair ignores
        // Hat, and Headwear.None matches no case, leaving the skull bare.
        var hat = paint[look.Hat ?? look.Hair];
        switch (look.Headwear)
        {
            case Headwear.Hair:
                // Slightly wider than the skull but set higher and further back, so the hair
                // covers the crown and leaves the face showing.
                Part(head, "Hair", PrimitiveType.Sphere, new(0f, 0.2f, -0.015f), new(0.235f, 0.19f, 0.25f), paint[look.Hair]);
                break;
            case Headwear.Cap:
                Part(head, "Cap", PrimitiveType.Sphere, new(0f, 0.22f, -0.005f), new(0.24f, 0.16f, 0.25f), hat);
                Part(head, "Peak", PrimitiveType.Cube, new(0f, 0.235f, 0.13f), new(0.19f, 0.02f, 0.1f), hat);
                break;
            case Headwear.Helmet:
                Part(head, "Helmet", PrimitiveType.Sphere, new(0f, 0.225f, -0.01f), new(0.28f, 0.2f, 0.3f), hat);
                break;
            case Headwear.Beanie:
                Part(head, "Beanie", PrimitiveType.Sphere, new(0f, 0.23f, -0.01f), new(0.245f, 0.2f, 0.255f), hat);
                break;
        }
    }

    /// A visible part: a child object of `parent` showing a primitive, placed, sized and coloured.
    public static SceneObject Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        // Parented before it is placed, so the values below are read relative to the bone and the
        // part follows its movement.
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToRotation(euler);
        // The scale stays on this leaf object; on the bone it would also stretch every limb below
        // it.
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(shape);
        obj.AddComponent<MeshRenderer>().Material = material;
        return obj;
    }

    /// One material per colour, shared by the parts of one figure.
    internal sealed class Paint
    {
        /// <summary>
        /// Keyed by colour value, so a shirt and trousers of equal colour share one material, and
        /// changing that material recolours both.
        /// </summary>
        private readonly Dictionary<Color, Material> _materials = new();

        public Material this[Color color]
        {
            get
            {
                if (!_materials.TryGetValue(color, out var material)) _materials[color] = material = new Material(color);
                return material;
            }
        }
    }

    /// Creates the limbs under `root` and returns the transform of each, indexed by HumanoidBone.
    public static Transform[] BuildSkeleton(SceneObject root)
    {
        // The three trunk bones and six on each side fill all fifteen slots.
        var bones = new Transform[HumanoidBones.Count];
        var hips = Limb(root.Transform, HumanoidBone.Hips, P.Hips, bones);
        var chest = Limb(hips, HumanoidBone.Chest, P.ChestFromHips, bones);
        Limb(chest, HumanoidBone.Head, P.HeadFromChest, bones);
        // Arms and head hang from the chest, legs from the hips, so turning the chest carries the
        // arms but leaves the feet in place.
        foreach (bool left in new[] { true, false })
        {
            var upper = Limb(chest, left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR, P.Side(P.ShoulderFromChest, left), bones);
            // Child joints sit straight below their parent at the lengths PoseBody solves with; a
            // different offset here would make hands and feet miss their targets.
            var fore = Limb(upper, left ? HumanoidBone.ForearmL : HumanoidBone.ForearmR, new Vector3(0f, -P.UpperArm, 0f), bones);
            Limb(fore, left ? HumanoidBone.HandL : HumanoidBone.HandR, new Vector3(0f, -P.Forearm, 0f), bones);
            var thigh = Limb(hips, left ? HumanoidBone.ThighL : HumanoidBone.ThighR, P.Side(P.HipJointFromHips, left), bones);
            var shin = Limb(thigh, left ? HumanoidBone.ShinL : HumanoidBone.ShinR, new Vector3(0f, -P.Thigh, 0f), bones);
            Limb(shin, left ? HumanoidBone.FootL : HumanoidBone.FootR, new Vector3(0f, -P.Shin, 0f), bones);
        }
        return bones;
    }

    /// <summary>
    /// The object's name is also the channel name procedural poses use to find the limb. No
    /// rotation is set, so the bind pose is straight with arms hanging.
    /// </summary>
    private static Transform Limb(Transform parent, HumanoidBone bone, Vector3 localPosition, Transform[] bones)
    {
        var obj = new SceneObject(HumanoidBones.NameOf(bone), parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        bones[(int)bone] = obj.Transform;
        return obj.Transform;
    }
}
