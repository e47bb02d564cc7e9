using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Assets;
using Part = Sixshot.Engine.Animation.HumanoidBuilder;

namespace Sixshot.FigureSheet;

/// The first-person rigs: the agent's camera with arms and pistol, the sniper's rifle and the mounted
/// gun. Camera space: the camera at the origin looking along +z. The objects that controllers animate
/// are named in content/controllers (agent-arms, agent-ladder, agent-zipline, sniper-arms, sniper-rifle).
internal static class Rigs
{
    private static readonly Color Sleeve = Color.FromBytes(74, 84, 102);
    private static readonly Color Glove = Color.FromBytes(214, 170, 136);
    private static readonly Color Gunmetal = Color.FromBytes(42, 44, 48);
    private static readonly Color Olive = Color.FromBytes(70, 76, 52);

    /// The agent's view: camera "FpsCamera" (tagged MainCamera) with the animated "Arms" holding the pistol
    /// (its "ShootingPoint" fires along its local -x, the "MuzzleFlash" shows a shot), the fallen arms of
    /// the death sequence "ArmsDead", and the figures of the ladder and zipline moves.
    public static SceneObject AgentView(IReadOnlyDictionary<string, AnimatorController> controllers)
    {
        var root = new SceneObject("AgentView", null);
        var camera = Child(root.Transform, "FpsCamera", new Vector3(0f, 1.6f, 0f));
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>().NearClip = 0.05f;

        var arms = Child(camera.Transform, "Arms", Vector3.Zero);
        arms.AddComponent<Animator>().Controller = controllers["agent-arms"];
        var bob = Child(arms.Transform, "Bob", Vector3.Zero);
        PistolInHands(bob.Transform, new Vector3(0.065f, -0.16f, 0.44f), withFlash: true);

        var dead = Child(camera.Transform, "ArmsDead", new Vector3(0.05f, -0.3f, 0.5f));
        dead.SetActive(false);
        PistolInHands(dead.Transform, Vector3.Zero, withFlash: false);

        var ladder = Child(camera.Transform, "LadderArms", Vector3.Zero);
        ladder.SetActive(false);
        ladder.AddComponent<Animator>().Controller = controllers["agent-ladder"];
        foreach (bool left in new[] { true, false })
        {
            var hand = Child(ladder.Transform, left ? "LeftHand" : "RightHand", new Vector3(left ? -0.085f : 0.085f, 0.02f, 0.42f));
            Hand(hand.Transform, new Vector3(left ? -0.1f : 0.1f, -0.45f, -0.3f), gripUp: true);
        }

        var zipline = Child(camera.Transform, "ZiplineArms", Vector3.Zero);
        zipline.SetActive(false);
        zipline.AddComponent<Animator>().Controller = controllers["agent-zipline"];
        var grip = Child(zipline.Transform, "Grip", new Vector3(0f, 0.15f, 0.42f));
        Part.Part(grip.Transform, "Bar", PrimitiveType.Cylinder, Vector3.Zero, new(0.035f, 0.22f, 0.035f), new Material(Color.FromBytes(200, 60, 40)), new(0f, 0f, 90f));
        Part.Part(grip.Transform, "Trolley", PrimitiveType.Cube, new(0f, 0.2f, 0f), new(0.12f, 0.1f, 0.06f), new Material(Gunmetal));
        Part.Part(grip.Transform, "Strap", PrimitiveType.Cylinder, new(0f, 0.1f, 0f), new(0.02f, 0.07f, 0.02f), new Material(Gunmetal));
        foreach (bool left in new[] { true, false })
        {
            var hand = Child(grip.Transform, left ? "LeftHand" : "RightHand", new Vector3(left ? -0.08f : 0.08f, 0f, 0f));
            Hand(hand.Transform, new Vector3(left ? -0.12f : 0.12f, -0.55f, -0.2f), gripUp: true);
        }
        return root;
    }

    /// The pistol held in both hands: "Gun" (kicked and tilted by the arms' clips) with its
    /// "ShootingPoint" and "MuzzleFlash", and the support hand "LeftHand".
    private static void PistolInHands(Transform parent, Vector3 grip, bool withFlash)
    {
        // Turned a little toward the middle of the view so the player sees the slide's side.
        const float inward = -9f;
        var gun = Child(parent, "Gun", grip);
        gun.Transform.LocalRotation = Euler.ToRotation(0f, inward, 0f);
        var metal = new Material(Gunmetal);
        var steel = new Material(Color.FromBytes(92, 96, 104));
        Part.Part(gun.Transform, "Slide", PrimitiveType.Cube, new(0f, 0.045f, 0.05f), new(0.03f, 0.034f, 0.19f), steel);
        Part.Part(gun.Transform, "Frame", PrimitiveType.Cube, new(0f, 0.02f, 0.04f), new(0.028f, 0.022f, 0.15f), metal);
        Part.Part(gun.Transform, "Grip", PrimitiveType.Cube, new(0f, -0.02f, -0.015f), new(0.029f, 0.09f, 0.045f), metal, new(-14f, 0f, 0f));
        Part.Part(gun.Transform, "RearSight", PrimitiveType.Cube, new(0f, 0.066f, -0.035f), new(0.024f, 0.01f, 0.01f), metal);
        Part.Part(gun.Transform, "FrontSight", PrimitiveType.Cube, new(0f, 0.066f, 0.135f), new(0.006f, 0.01f, 0.01f), metal);
        if (withFlash)
        {
            // Tracers fly along the point's -x: keep it on the camera's axis whatever the gun's turn.
            var point = Child(gun.Transform, "ShootingPoint", new Vector3(0f, 0.045f, 0.15f));
            point.Transform.LocalRotation = Euler.ToRotation(0f, 90f - inward, 0f);
            // Small: in the first-person view it is half a metre from the eye.
            FigureProps.MuzzleFlash(gun.Transform, new Vector3(0f, 0.045f, 0.17f), 0.06f);
        }
        var right = Child(gun.Transform, "RightHand", new Vector3(0.012f, -0.02f, -0.02f));
        Part.Part(right.Transform, "Palm", PrimitiveType.Cube, Vector3.Zero, new(0.045f, 0.075f, 0.07f), new Material(Glove), new(-14f, 0f, 0f));
        Part.Part(right.Transform, "Thumb", PrimitiveType.Capsule, new(-0.005f, 0.035f, 0.025f), new(0.02f, 0.025f, 0.02f), new Material(Glove), new(80f, 0f, 0f));
        Segment(right.Transform, "Forearm", new Vector3(0f, -0.03f, -0.03f), new Vector3(0.12f, -0.24f, -0.3f), 0.09f, new Material(Sleeve));
        var support = Child(gun.Transform, "LeftHand", new Vector3(-0.03f, -0.025f, 0.0f));
        Part.Part(support.Transform, "Palm", PrimitiveType.Cube, Vector3.Zero, new(0.04f, 0.07f, 0.075f), new Material(Glove), new(-14f, 0f, 20f));
        Segment(support.Transform, "Forearm", new Vector3(-0.01f, -0.03f, -0.03f), new Vector3(-0.2f, -0.2f, -0.25f), 0.09f, new Material(Sleeve));
    }

    /// A gloved hand at its parent's origin with the sleeved forearm running back to `elbow`.
    private static void Hand(Transform parent, Vector3 elbow, bool gripUp)
    {
        Part.Part(parent, "Palm", PrimitiveType.Cube, new(0f, gripUp ? 0.01f : -0.01f, 0f), new(0.065f, 0.075f, 0.085f), new Material(Glove));
        Segment(parent, "Forearm", new Vector3(0f, gripUp ? -0.02f : -0.03f, -0.03f), elbow, 0.09f, new Material(Sleeve));
    }

    /// The sniper's view: "MainCam" with the "Arms" (controller sniper-arms: "Aim" brings the scope to the
    /// eye) moving the rifle holder "Hold"; "Kick" and "Pivot" are the recoil's RecoilPosition and
    /// RotationPoint; "Rifle" carries the rifle's own controller (sniper-rifle: "Reload" works the bolt).
    public static SceneObject SniperRig(IReadOnlyDictionary<string, AnimatorController> controllers)
    {
        var root = new SceneObject("SniperRig", null);
        var camera = Child(root.Transform, "MainCam", new Vector3(0f, 1.6f, 0f));
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>().NearClip = 0.05f;
        var arms = Child(camera.Transform, "Arms", Vector3.Zero);
        arms.AddComponent<Animator>().Controller = controllers["sniper-arms"];
        var hold = Child(arms.Transform, "Hold", Vector3.Zero);
        var kick = Child(hold.Transform, "Kick", Vector3.Zero);
        var pivot = Child(kick.Transform, "Pivot", Vector3.Zero);
        var rifle = Child(pivot.Transform, "Rifle", Vector3.Zero);
        rifle.AddComponent<Animator>().Controller = controllers["sniper-rifle"];
        var body = Child(rifle.Transform, "Body", new Vector3(0.07f, -0.15f, 0.3f));
        body.Transform.LocalRotation = Euler.ToRotation(0f, -5f, 0f);
        var metal = new Material(Gunmetal);
        var stock = new Material(Olive);
        Part.Part(body.Transform, "Stock", PrimitiveType.Cube, new(0f, -0.01f, -0.2f), new(0.05f, 0.1f, 0.32f), stock);
        Part.Part(body.Transform, "Receiver", PrimitiveType.Cube, new(0f, 0.02f, 0.12f), new(0.055f, 0.06f, 0.34f), stock);
        Part.Part(body.Transform, "Barrel", PrimitiveType.Cylinder, new(0f, 0.035f, 0.58f), new(0.024f, 0.3f, 0.024f), metal, new(90f, 0f, 0f));
        Part.Part(body.Transform, "Scope", PrimitiveType.Cylinder, new(0f, 0.1f, 0.1f), new(0.045f, 0.14f, 0.045f), metal, new(90f, 0f, 0f));
        Part.Part(body.Transform, "ScopeRing", PrimitiveType.Cylinder, new(0f, 0.1f, 0.25f), new(0.06f, 0.03f, 0.06f), metal, new(90f, 0f, 0f));
        Part.Part(body.Transform, "Magazine", PrimitiveType.Cube, new(0f, -0.04f, 0.1f), new(0.035f, 0.07f, 0.08f), metal);
        var bolt = Child(body.Transform, "Bolt", new Vector3(0.035f, 0.03f, 0.0f));
        Part.Part(bolt.Transform, "Handle", PrimitiveType.Cylinder, new(0.03f, 0f, 0f), new(0.015f, 0.035f, 0.015f), metal, new(0f, 0f, 90f));
        Part.Part(bolt.Transform, "Knob", PrimitiveType.Sphere, new(0.065f, 0f, 0f), new(0.03f, 0.03f, 0.03f), metal);
        FigureProps.MuzzleFlash(body.Transform, new Vector3(0f, 0.035f, 0.9f), 0.16f);
        var right = Child(body.Transform, "RightHand", new Vector3(0.005f, -0.03f, -0.03f));
        Hand(right.Transform, new Vector3(0.12f, -0.22f, -0.25f), gripUp: false);
        var left = Child(body.Transform, "LeftHand", new Vector3(-0.01f, -0.04f, 0.3f));
        Hand(left.Transform, new Vector3(-0.2f, -0.2f, -0.2f), gripUp: false);
        return root;
    }

    /// A tripod-mounted machine gun with its own camera "GunCamera" (depth 1, it takes over the view);
    /// "Kick" and "Pivot" are the recoil's RecoilPosition and RotationPoint.
    public static SceneObject MountedGun()
    {
        var root = new SceneObject("MountedGun", null);
        var metal = new Material(Gunmetal);
        var dark = new Material(Color.FromBytes(28, 30, 32));
        var olive = new Material(Olive);
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 120f * Euler.Deg2Rad;
            var foot = new Vector3(MathF.Sin(angle) * 0.55f, 0f, MathF.Cos(angle) * 0.55f - 0.1f);
            Segment(root.Transform, $"Leg {i + 1}", new Vector3(0f, 1.05f, 0.3f), foot, 0.05f, metal);
        }
        Part.Part(root.Transform, "Mount", PrimitiveType.Cylinder, new(0f, 1.12f, 0.3f), new(0.1f, 0.08f, 0.1f), dark);

        var camera = Child(root.Transform, "GunCamera", new Vector3(0f, 1.45f, -0.35f));
        var view = camera.AddComponent<Camera>();
        view.Depth = 1f;
        view.NearClip = 0.05f;
        var kick = Child(camera.Transform, "Kick", Vector3.Zero);
        var pivot = Child(kick.Transform, "Pivot", Vector3.Zero);
        var gun = Child(pivot.Transform, "Gun", new Vector3(0f, -0.26f, 0.55f));
        Part.Part(gun.Transform, "Receiver", PrimitiveType.Cube, new(0f, 0f, 0.05f), new(0.14f, 0.14f, 0.46f), olive);
        Part.Part(gun.Transform, "Cover", PrimitiveType.Cube, new(0f, 0.08f, 0.05f), new(0.12f, 0.03f, 0.4f), metal);
        Part.Part(gun.Transform, "Jacket", PrimitiveType.Cylinder, new(0f, 0.01f, 0.55f), new(0.07f, 0.28f, 0.07f), dark, new(90f, 0f, 0f));
        Part.Part(gun.Transform, "Barrel", PrimitiveType.Cylinder, new(0f, 0.01f, 0.95f), new(0.03f, 0.14f, 0.03f), metal, new(90f, 0f, 0f));
        Part.Part(gun.Transform, "AmmoBox", PrimitiveType.Cube, new(-0.13f, -0.05f, 0.05f), new(0.1f, 0.14f, 0.2f), olive);
        Part.Part(gun.Transform, "Belt", PrimitiveType.Cube, new(-0.07f, 0.03f, 0.05f), new(0.05f, 0.02f, 0.1f), new Material(Color.FromBytes(170, 140, 60)));
        Part.Part(gun.Transform, "Sight", PrimitiveType.Cube, new(0f, 0.13f, 0.2f), new(0.02f, 0.06f, 0.02f), metal);
        FigureProps.MuzzleFlash(gun.Transform, new Vector3(0f, 0.01f, 1.12f), 0.22f);
        foreach (bool left in new[] { true, false })
        {
            float side = left ? -1f : 1f;
            var handle = Child(gun.Transform, left ? "LeftHandle" : "RightHandle", new Vector3(side * 0.12f, -0.02f, -0.22f));
            Part.Part(handle.Transform, "Spade", PrimitiveType.Cylinder, Vector3.Zero, new(0.035f, 0.06f, 0.035f), dark);
            Hand(handle.Transform, new Vector3(side * 0.1f, -0.25f, -0.3f), gripUp: false);
        }
        return root;
    }

    private static SceneObject Child(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// A capsule from one point to another (in the parent's frame).
    private static void Segment(Transform parent, string name, Vector3 from, Vector3 to, float thickness, Material material)
    {
        var along = to - from;
        float length = along.Length();
        var part = Part.Part(parent, name, PrimitiveType.Capsule, (from + to) * 0.5f, new Vector3(thickness, length * 0.5f, thickness), material);
        part.Transform.LocalRotation = Mathx.FromToRotation(Vector3.UnitY, along / length);
    }
}
