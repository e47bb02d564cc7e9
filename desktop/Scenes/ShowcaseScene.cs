/*
 * Assembles a demonstration scene entirely from code. Build creates the scene, wraps it in a
 * Builder and passes that to one helper per prop; the helpers mostly go through Builder.Shape,
 * which makes an object with a mesh and a material of its own. Groups hang from a parent object: a
 * figure's parts from a root at its feet, the sight cone from the seeker, the smoke from the
 * explosion. The cone's mesh and the sign's texture are computed here, and the explosion relies on
 * a Repeater to set it off.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Scenes;

/// A scene built in code that shows what the renderer does: lit primitives with sun shadows, a point-lit
/// lamp, a textured sign, a brick wall, a seeker's translucent sight cone, fire and a repeating explosion.
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// Makes new objects, materials, cone and sign texture on each call, so scenes built twice do
    /// not share them.
    /// </summary>
    public static Scene Build(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex);
        var b = new Builder(scene);

        b.Camera(new Vector3(0, 4.6f, -8.5f), new Vector3(0, 0.2f, 6f));
        b.Sun(new Vector3(48, -35, 0), new Color(1f, 0.95f, 0.86f), 1.15f);
        var environment = new SceneObject("Environment", scene).AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.40f, 0.44f, 0.52f);
        // Everything up to the brick wall lies nearer to the camera than 25, so the fog leaves it
        // clear, while the road's far end at z 140 is 148.5 from the camera's z of -8.5 and so
        // past the fog's end.
        environment.FogStart = 25f;
        environment.FogEnd = 140f;

        b.Shape("Ground", PrimitiveType.Plane, new Vector3(0, 0, 60), Vector3.Zero, new Vector3(30, 1, 30), new Color(0.42f, 0.50f, 0.38f));
        // Road and stripes are stacked in thin layers so that their top faces never share a plane:
        // the road spans y 0 to 0.02, and a stripe, centred at 0.025 and 0.01 high, spans 0.02 to
        // 0.03.
        b.Shape("Road", PrimitiveType.Cube, new Vector3(0, 0.01f, 60), Vector3.Zero, new Vector3(3.2f, 0.02f, 160), new Color(0.30f, 0.30f, 0.32f));
        for (int i = 0; i < 30; i++)
            b.Shape("Stripe", PrimitiveType.Cube, new Vector3(0, 0.025f, -4 + i * 4f), Vector3.Zero, new Vector3(0.15f, 0.01f, 1.6f), new Color(0.92f, 0.90f, 0.80f));

        BrickWall(b, new Vector3(0, 0, 9.5f));
        b.Shape("Crate", PrimitiveType.Cube, new Vector3(-2.3f, 0.5f, 2.2f), new Vector3(0, 12, 0), Vector3.One, new Color(0.62f, 0.45f, 0.26f));
        // Rests on the crate below: that one's top is at y 1, and half of this one's 0.9 puts its
        // centre at 1.45.
        b.Shape("Crate", PrimitiveType.Cube, new Vector3(-2.1f, 1.45f, 2.35f), new Vector3(0, -20, 0), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.66f, 0.49f, 0.28f));
        b.Shape("Barrel", PrimitiveType.Cylinder, new Vector3(2.2f, 0.5f, 3.4f), Vector3.Zero, new Vector3(0.7f, 0.5f, 0.7f), new Color(0.75f, 0.16f, 0.12f));
        b.Shape("Barrel", PrimitiveType.Cylinder, new Vector3(2.9f, 0.5f, 4.3f), Vector3.Zero, new Vector3(0.7f, 0.5f, 0.7f), new Color(0.20f, 0.36f, 0.62f));
        b.Shape("Ball", PrimitiveType.Sphere, new Vector3(0.9f, 0.45f, 1.2f), Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), new Color(0.95f, 0.78f, 0.20f))
            .SceneObject.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 0, -90);

        Figure(b, "Agent", new Vector3(-0.7f, 0, -1.5f), 0, new Color(0.20f, 0.40f, 0.85f));
        Figure(b, "Gunman", new Vector3(1.4f, 0, 7.2f), 200, new Color(0.80f, 0.20f, 0.18f));
        // The root is kept because the sight cone is parented to it and so turns with the seeker's
        // yaw.
        var seeker = Figure(b, "Seeker", new Vector3(-2.7f, 0, 7.4f), 125, new Color(0.85f, 0.55f, 0.15f));
        SightCone(b, seeker);

        Lamp(b, new Vector3(3.1f, 0, 6.2f));
        Sign(b, new Vector3(-3.2f, 2.6f, 10.6f));
        // The remainders break up the row: i = 0 stands at x -16, z 20, and i = 5 at x -16 + 12.5
        // + 2 = -1.5, z 20 + 5 + 6 = 31. The depths repeat after six trees and stay within 20 to
        // 31.
        for (int i = 0; i < 14; i++) Tree(b, new Vector3(-16f + i * 2.5f + (i % 3), 0, 20f + (i % 2) * 5f + (i % 3) * 3f));

        // Shares x and z with the first barrel, just above its top; move the two together.
        Fire(b, new Vector3(2.2f, 1.05f, 3.4f));
        Explosion(b, new Vector3(0.4f, 0.5f, 5.6f));
        return scene;
    }

    private static void BrickWall(Builder b, Vector3 at)
    {
        var bricks = new[] { new Color(0.62f, 0.28f, 0.20f), new Color(0.56f, 0.24f, 0.18f), new Color(0.66f, 0.33f, 0.24f) };
        for (int row = 0; row < 5; row++)
            for (int column = 0; column < 7; column++)
            {
                // Odd rows shift by 0.47, about half the 0.95 step, to give a running bond. Bricks
                // are 0.9 wide and 0.44 high on steps of 0.95 and 0.47, which leaves joints of
                // 0.05 and 0.03.
                float x = at.X - 3f + column * 0.95f + (row % 2) * 0.47f;
                // Since 7 % 3 is 1, each row starts one colour further on: row 0 begins with
                // colour 0, row 1 with colour 1, so equal colours do not line up in columns.
                b.Shape("Brick", PrimitiveType.Cube, new Vector3(x, at.Y + 0.24f + row * 0.47f, at.Z), Vector3.Zero, new Vector3(0.9f, 0.44f, 0.45f), bricks[(row * 7 + column) % 3]);
            }
    }

    /// <summary>
    /// The parts are placed relative to a root at the feet, so position and yaw are set once there
    /// and carry the body, head and gun along.
    /// </summary>
    private static SceneObject Figure(Builder b, string name, Vector3 feet, float yaw, Color shirt)
    {
        var root = new SceneObject(name, b.Scene);
        root.Transform.Position = feet;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        b.Shape("Body", PrimitiveType.Capsule, new Vector3(0, 0.9f, 0), Vector3.Zero, new Vector3(0.55f, 0.45f, 0.4f), shirt, root);
        b.Shape("Head", PrimitiveType.Sphere, new Vector3(0, 1.62f, 0), Vector3.Zero, new Vector3(0.32f, 0.34f, 0.32f), new Color(0.93f, 0.75f, 0.60f), root);
        b.Shape("Gun", PrimitiveType.Cube, new Vector3(0.22f, 1.15f, 0.35f), Vector3.Zero, new Vector3(0.08f, 0.1f, 0.5f), new Color(0.12f, 0.12f, 0.13f), root);
        return root;
    }

    /// A seeker's cone of sight: apex at the eyes, opening along the seeker's forward axis.
    private static void SightCone(Builder b, SceneObject seeker)
    {
        var cone = new SceneObject("Sight", b.Scene);
        cone.Transform.SetParent(seeker.Transform, false);
        cone.Transform.LocalPosition = new Vector3(0, 1.55f, 0.2f);
        // A positive pitch tips the +z axis down, so the cone points 12 degrees below the seeker's
        // level gaze.
        cone.Transform.LocalEulerAngles = new Vector3(12, 0, 0);
        cone.AddComponent<MeshFilter>().Mesh = Cone(22f, 5f, 48);
        cone.AddComponent<MeshRenderer>().Material = new Material(new Color(1f, 0.92f, 0.25f, 0.32f)) { Name = "Sight", Transparent = true, Emission = new Color(0.25f, 0.22f, 0.05f) };
    }

    private static void Lamp(Builder b, Vector3 foot)
    {
        b.Shape("Lamp Post", PrimitiveType.Cylinder, foot + new Vector3(0, 1.4f, 0), Vector3.Zero, new Vector3(0.12f, 1.4f, 0.12f), new Color(0.2f, 0.2f, 0.22f));
        var bulb = b.Shape("Bulb", PrimitiveType.Sphere, foot + new Vector3(0, 2.9f, 0), Vector3.Zero, new Vector3(0.32f, 0.32f, 0.32f), new Color(1f, 0.9f, 0.6f));
        // The point light sits at the bulb's centre, behind all of its outward faces, and could
        // not light them; unlit, the bulb shows its own colour. The material belongs to this shape
        // alone, so no other is affected.
        bulb.Material.Unlit = true;
        var light = bulb.SceneObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.38f);
        light.Intensity = 2.2f;
        light.Range = 7f;
    }

    private static void Sign(Builder b, Vector3 at)
    {
        var sign = b.Shape("Target Sign", PrimitiveType.Quad, at, Vector3.Zero, new Vector3(1.6f, 1.6f, 1f), Color.White);
        sign.Material.Texture = TargetTexture(128);
        // The post is 1.8 high and centred 1.7 below the sign, so it reaches from 0.8 below, the
        // sign's lower edge, to 2.6 below, which is the ground for a sign at y 2.6. The 0.06 in z
        // keeps it behind the quad as the camera sees it.
        b.Shape("Sign Post", PrimitiveType.Cube, at + new Vector3(0, -1.7f, 0.06f), Vector3.Zero, new Vector3(0.1f, 1.8f, 0.1f), new Color(0.35f, 0.26f, 0.18f));
    }

    private static void Tree(Builder b, Vector3 foot)
    {
        b.Shape("Trunk", PrimitiveType.Cylinder, foot + new Vector3(0, 1f, 0), Vector3.Zero, new Vector3(0.35f, 1f, 0.35f), new Color(0.40f, 0.28f, 0.18f));
        b.Shape("Crown", PrimitiveType.Sphere, foot + new Vector3(0, 3f, 0), Vector3.Zero, new Vector3(2.6f, 2.8f, 2.6f), new Color(0.22f, 0.45f, 0.22f));
    }

    private static void Fire(Builder b, Vector3 at)
    {
        var fire = new SceneObject("Fire", b.Scene).AddComponent<ParticleEffect>();
        fire.Transform.Position = at;
        // A pitch of -90 degrees turns the object's +z axis straight up.
        fire.Transform.EulerAngles = new Vector3(-90, 0, 0);
        fire.Additive = true;
        fire.EmissionRate = 60;
        fire.StartLifetime = 0.7f;
        fire.LifetimeRandomness = 0.5f;
        fire.StartSpeed = 1.6f;
        fire.SpeedRandomness = 0.5f;
        fire.Spread = 18;
        fire.ShapeRadius = 0.2f;
        fire.StartSize = 0.55f;
        fire.EndSize = 0.1f;
        fire.StartColor = new Color(1f, 0.75f, 0.25f, 0.9f);
        fire.EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);
    }

    /// A fireball with smoke that goes off shortly after the start and again every few seconds.
    private static void Explosion(Builder b, Vector3 at)
    {
        var blast = new SceneObject("Explosion", b.Scene);
        blast.Transform.Position = at;
        blast.Transform.EulerAngles = new Vector3(-90, 0, 0);
        blast.AddComponent<Repeater>();
        var flame = blast.AddComponent<ParticleEffect>();
        // Neither effect starts or loops by itself; the Repeater plays both, at first 0.6 seconds
        // after activation and then every 2.5.
        flame.PlayOnActivate = flame.Loop = false;
        flame.Additive = true;
        flame.Duration = 3f;
        // No steady stream: the particles come from the burst alone.
        flame.EmissionRate = 0;
        flame.BurstCount = 90;
        flame.StartLifetime = 1.3f;
        flame.LifetimeRandomness = 0.5f;
        flame.StartSpeed = 5.5f;
        flame.SpeedRandomness = 0.7f;
        flame.Spread = 75;
        flame.Drag = 2.2f;
        flame.Gravity = -0.6f;
        flame.StartSize = 0.9f;
        flame.EndSize = 0.25f;
        flame.StartColor = new Color(1f, 0.62f, 0.22f, 0.6f);
        flame.EndColor = new Color(0.8f, 0.18f, 0.03f, 0f);

        var smoke = new SceneObject("Smoke", b.Scene).AddComponent<ParticleEffect>();
        // The Repeater searches its own object and those below it, so the smoke must be a child to
        // be played. It sets no pose of its own and takes the blast's place and upward turn from
        // the parent.
        smoke.Transform.SetParent(blast.Transform, false);
        smoke.PlayOnActivate = smoke.Loop = false;
        smoke.Duration = 3f;
        smoke.EmissionRate = 0;
        smoke.BurstCount = 40;
        smoke.StartLifetime = 2.6f;
        smoke.LifetimeRandomness = 0.4f;
        smoke.StartSpeed = 2.5f;
        smoke.SpeedRandomness = 0.6f;
        smoke.Spread = 60;
        smoke.Drag = 1.2f;
        smoke.Gravity = -0.5f;
        smoke.StartSize = 0.6f;
        smoke.EndSize = 2.2f;
        smoke.StartColor = new Color(0.25f, 0.23f, 0.22f, 0.75f);
        smoke.EndColor = new Color(0.45f, 0.45f, 0.45f, 0f);
    }

    /// An open cone: apex at the origin, axis along +z, half-angle in degrees, side length, n rim vertices.
    public static Mesh Cone(float halfAngle, float length, int n)
    {
        float a = halfAngle * Euler.Deg2Rad;
        // Vertex 0 is the apex and 1 to n are the rim; each side is one triangle, so n = 48 gives
        // 49 vertices and 144 indices.
        var vertices = new Vector3[n + 1];
        var normals = new Vector3[n + 1];
        var triangles = new int[3 * n];
        // All sides share the apex, so it gets one normal, pointing back along the axis.
        normals[0] = -Vector3.UnitZ;
        for (int k = 1; k <= n; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (k - 1) * MathF.Tau / n);
            // The length runs along the slanted side, not the axis: 22 degrees and 5 give a rim of
            // radius 1.87 at z 4.64.
            vertices[k] = Vector3.Transform(new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * length, turn);
            // Perpendicular to the side, as sin a * cos a - cos a * sin a is 0, and pointing
            // outward.
            normals[k] = Vector3.Transform(new Vector3(0, MathF.Cos(a), -MathF.Sin(a)), turn);
            triangles[3 * (k - 1)] = 0;
            // Wraps the last side back to the first rim vertex: with n = 48, k = 1 gives 2 and k =
            // 48 gives 1. Taking the next vertex before the current one makes the winding agree
            // with the outward normals; swapping them would turn the faces inward.
            triangles[3 * (k - 1) + 1] = k % n + 1;
            triangles[3 * (k - 1) + 2] = k;
        }
        var mesh = new Mesh { Name = "Cone", Vertices = vertices, Normals = normals, Triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }

    /// Red and white rings, like a shooting target.
    private static Texture TargetTexture(int size)
    {
        var texture = new Texture(size, size) { Name = "Target", Wrap = TextureWrap.Clamp };
        var red = new Color(0.85f, 0.12f, 0.1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the middle to the pixel's centre, in half widths: 0 in the middle,
                // 1 where the circle touches the edges, about 1.4 in the corners. The half-pixel
                // offset keeps the rings symmetrical.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                // Five bands, each 0.2 wide, alternate from a red middle to a red outer ring: d =
                // 0.3 gives (int)1.5 = 1, white, and d = 0.9 gives 4, red. Corners beyond the
                // circle are cream.
                var c = d > 1f ? new Color(0.95f, 0.93f, 0.86f) : ((int)(d * 5f) % 2 == 0 ? red : Color.White);
                texture.SetPixel(x, y, c);
            }
        // Called once after the last pixel, because the texture cache sends changes up only when
        // Apply has moved the version on.
        texture.Apply();
        return texture;
    }

    private sealed class Builder
    {
        public readonly Scene Scene;

        public Builder(Scene scene) => Scene = scene;

        /// <summary>
        /// The pose is local to the parent, or to the world when parent is null. The renderer is
        /// returned so that callers can change its material or add components to its object.
        /// </summary>
        public MeshRenderer Shape(string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Color color, SceneObject parent = null)
        {
            var obj = new SceneObject(name, Scene);
            if (parent != null) obj.Transform.SetParent(parent.Transform, false);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalEulerAngles = euler;
            obj.Transform.LocalScale = scale;
            obj.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(type);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Material = new Material(color) { Name = name };
            return renderer;
        }

        public void Camera(Vector3 position, Vector3 lookAt)
        {
            var obj = new SceneObject("Main Camera", Scene) { Tag = Tags.MainCamera };
            obj.Transform.Position = position;
            // Needs the position set first, since the direction to the target is taken from there.
            obj.Transform.LookAt(lookAt);
            obj.AddComponent<Sixshot.Engine.Rendering.Camera>();
        }

        public void Sun(Vector3 euler, Color color, float intensity)
        {
            var obj = new SceneObject("Sun", Scene);
            // Only the rotation matters, as a directional light has no place; the pitch of 48
            // passed by Build sends the light downward.
            obj.Transform.EulerAngles = euler;
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Color = color;
            light.Intensity = intensity;
            light.Shadows = true;
        }
    }
}
