using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;

namespace Sixshot.Engine.Navigation;

/// Obstacles from the scene's static colliders: active, solid (not triggers), with no rigid body, and not
/// part of a character (under an animator or an agent) or of something marked NavPassable (a door).
internal sealed class StaticColliderObstacles : INavObstacleSource
{
    public void Collect(Scene scene, List<NavObstacle> into)
    {
        foreach (var collider in scene.FindComponents<Collider>())
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.AttachedRigidBody != null || Moves(collider.Transform)) continue;
            var t = collider.Transform;
            var scale = Vector3.Abs(t.LossyScale);
            switch (collider)
            {
                case BoxCollider box:
                    into.Add(NavObstacle.Box(t.TransformPoint(box.Center), box.Size * scale, t.Rotation));
                    break;
                case SphereCollider sphere:
                    {
                        float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                        into.Add(NavObstacle.Upright(t.TransformPoint(sphere.Center), r, r));
                        break;
                    }
                case CapsuleCollider capsule:
                    into.Add(Capsule(capsule, t, scale));
                    break;
                case MeshCollider { Mesh: { } mesh } meshCollider:
                    AddTriangles(mesh.Vertices, mesh.Triangles, meshCollider.Center, t, scale, into);
                    break;
            }
        }
    }

    /// A standing capsule is round; one lying along x or z is taken as its bounding box.
    private static NavObstacle Capsule(CapsuleCollider capsule, Transform t, Vector3 scale)
    {
        int axis = Math.Clamp(capsule.Direction, 0, 2);
        float along = axis == 0 ? scale.X : axis == 2 ? scale.Z : scale.Y;
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        float radius = capsule.Radius * across, half = MathF.Max(radius, capsule.Height * along * 0.5f);
        var centre = t.TransformPoint(capsule.Center);
        if (axis == 1 && Vector3.Transform(Vector3.UnitY, t.Rotation).Y > 0.99f) return NavObstacle.Upright(centre, radius, half);
        var size = axis == 0 ? new Vector3(2f * half, 2f * radius, 2f * radius)
            : axis == 2 ? new Vector3(2f * radius, 2f * radius, 2f * half) : new Vector3(2f * radius, 2f * half, 2f * radius);
        return NavObstacle.Box(centre, size, t.Rotation);
    }

    /// Level geometry, triangle by triangle, placed as the physics layer places it.
    private static void AddTriangles(Vector3[] vertices, int[] triangles, Vector3 centre, Transform t, Vector3 scale, List<NavObstacle> into)
    {
        var position = t.Position;
        var rotation = t.Rotation;
        Vector3 World(int i) => position + Vector3.Transform((vertices[i] - centre) * scale, rotation);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            into.Add(NavObstacle.Triangle(World(a), World(b), World(c)));
        }
    }

    /// Characters and marked passages are not baked in.
    private static bool Moves(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var obj = p.SceneObject;
            if (obj.GetComponent<Animator>() != null || obj.GetComponent<NavAgent>() != null || obj.GetComponent<NavPassable>() != null) return true;
        }
        return false;
    }
}
