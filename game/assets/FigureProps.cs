using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Assets;

/// Weapons and gear for built figures, made from primitives. Weapons held in the hand sit at the grip
/// offset the poses expect (WeaponPoses.GripInHand) and point along the hand's +z. Each gun has a
/// "MuzzleFlash" child (inactive) at its muzzle.
public static class FigureProps
{
    private static readonly Color Gunmetal = Color.FromBytes(42, 44, 48);
    private static readonly Color Wood = Color.FromBytes(104, 70, 42);
    private static readonly Color Flash = Color.FromBytes(255, 214, 110);
    private static readonly Color FlashCore = Color.FromBytes(255, 248, 220);
    private static readonly Color FlashGlow = new(1f, 0.7f, 0.25f, 0.28f);

    /// An assault rifle in the hand, with a collider of its own (the game tags it "Gun" so that it stops
    /// shots); returns the rifle object.
    public static SceneObject Rifle(Transform hand)
    {
        var rifle = Holder(hand, "Rifle", WeaponPoses.GripInHand);
        var box = rifle.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.03f, 0.2f);
        box.Size = new Vector3(0.06f, 0.12f, 0.9f);
        var metal = new Material(Gunmetal);
        var wood = new Material(Wood);
        HumanoidBuilder.Part(rifle.Transform, "Receiver", PrimitiveType.Cube, new(0f, 0.045f, 0.12f), new(0.05f, 0.075f, 0.42f), metal);
        HumanoidBuilder.Part(rifle.Transform, "Stock", PrimitiveType.Cube, new(0f, 0.025f, -0.17f), new(0.045f, 0.1f, 0.2f), wood);
        HumanoidBuilder.Part(rifle.Transform, "Handguard", PrimitiveType.Cube, new(0f, 0.035f, 0.4f), new(0.055f, 0.06f, 0.2f), wood);
        HumanoidBuilder.Part(rifle.Transform, "Barrel", PrimitiveType.Cylinder, new(0f, 0.05f, 0.6f), new(0.022f, 0.1f, 0.022f), metal, new(90f, 0f, 0f));
        HumanoidBuilder.Part(rifle.Transform, "Magazine", PrimitiveType.Cube, new(0f, -0.04f, 0.2f), new(0.035f, 0.13f, 0.06f), metal, new(-12f, 0f, 0f));
        HumanoidBuilder.Part(rifle.Transform, "Grip", PrimitiveType.Cube, new(0f, -0.01f, 0.0f), new(0.035f, 0.09f, 0.04f), metal, new(-15f, 0f, 0f));
        MuzzleFlash(rifle.Transform, new Vector3(0f, 0.05f, 0.76f), 0.14f);
        return rifle;
    }

    /// A pistol in the hand (or anywhere: the parent decides); returns the pistol object.
    public static SceneObject Pistol(Transform parent, Vector3 position, Vector3 euler = default)
    {
        var pistol = Holder(parent, "Pistol", position, euler);
        var metal = new Material(Gunmetal);
        HumanoidBuilder.Part(pistol.Transform, "Slide", PrimitiveType.Cube, new(0f, 0.045f, 0.05f), new(0.03f, 0.04f, 0.17f), metal);
        HumanoidBuilder.Part(pistol.Transform, "Grip", PrimitiveType.Cube, new(0f, -0.005f, -0.005f), new(0.028f, 0.09f, 0.04f), metal, new(-14f, 0f, 0f));
        MuzzleFlash(pistol.Transform, new Vector3(0f, 0.045f, 0.17f), 0.08f);
        return pistol;
    }

    /// A club held in the hand; returns the club object.
    public static SceneObject Club(Transform hand)
    {
        var club = Holder(hand, "Club", WeaponPoses.GripInHand);
        var wood = new Material(Wood);
        HumanoidBuilder.Part(club.Transform, "Handle", PrimitiveType.Cylinder, new(0f, 0f, 0.12f), new(0.035f, 0.16f, 0.035f), new Material(Color.FromBytes(30, 30, 30)), new(90f, 0f, 0f));
        HumanoidBuilder.Part(club.Transform, "Head", PrimitiveType.Cylinder, new(0f, 0f, 0.52f), new(0.06f, 0.26f, 0.06f), wood, new(90f, 0f, 0f));
        return club;
    }

    /// A holster with a pistol on the right hip; returns the holster object.
    public static SceneObject Holster(Transform hips)
    {
        var holster = Holder(hips, "Holster", new Vector3(0.2f, -0.06f, 0.01f));
        HumanoidBuilder.Part(holster.Transform, "Pouch", PrimitiveType.Cube, new(0f, -0.03f, 0f), new(0.05f, 0.15f, 0.11f), new Material(Color.FromBytes(50, 32, 22)));
        HumanoidBuilder.Part(holster.Transform, "Butt", PrimitiveType.Cube, new(0f, 0.07f, -0.02f), new(0.03f, 0.07f, 0.04f), new Material(Gunmetal), new(-20f, 0f, 0f));
        return holster;
    }

    /// The flash of a shot, shown by activating it: a white-hot core, four rays across the barrel (a star seen
    /// from in front or behind), a tongue of flame along it and a soft glow around all of it.
    public static SceneObject MuzzleFlash(Transform gun, Vector3 position, float size)
    {
        var flash = Holder(gun, "MuzzleFlash", position);
        var hot = new Material(FlashCore) { Emission = FlashCore, Unlit = true };
        var ray = new Material(Flash) { Emission = Flash, Unlit = true };
        var glow = new Material(FlashGlow) { Unlit = true, Transparent = true };
        Lit(HumanoidBuilder.Part(flash.Transform, "Core", PrimitiveType.Sphere, Vector3.Zero, new(size * 0.3f, size * 0.3f, size * 0.3f), hot));
        for (int i = 0; i < 4; i++)
            Lit(HumanoidBuilder.Part(flash.Transform, $"Ray{i + 1}", PrimitiveType.Cube, Vector3.Zero, new(size * 0.06f, size * 1.7f, size * 0.03f), ray, new(0f, 0f, 45f * i + 22.5f)));
        Lit(HumanoidBuilder.Part(flash.Transform, "Flame", PrimitiveType.Cube, new(0f, 0f, size * 0.45f), new(size * 0.16f, size * 0.16f, size * 1.1f), ray, new(0f, 0f, 45f)));
        Lit(HumanoidBuilder.Part(flash.Transform, "Glow", PrimitiveType.Sphere, Vector3.Zero, new(size * 0.75f, size * 0.75f, size * 0.75f), glow));
        flash.SetActive(false);
        return flash;
    }

    /// A flash gives light and takes no shadow.
    private static void Lit(SceneObject part) => part.GetComponent<MeshRenderer>().CastShadows = false;

    private static SceneObject Holder(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToRotation(euler);
        return obj;
    }
}
