using System.Numerics;
using Jitter2.Collision;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Physics;

/// Queries of the active scene's physics world. Objects moved by code are seen at once; triggers are not
/// hit by rays (overlap queries do report them). A ray that starts inside a collider does not hit it.
public static class Physics
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    private static readonly List<Collider> Found = new();
    private static Vector3 _gravity = DefaultGravity;

    /// Gravity of every physics world; setting it also changes the active scene's world.
    public static Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            var world = ActiveWorld;
            if (world != null) world.Gravity = value;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        var world = ActiveWorld;
        if (world == null) return false;
        world.EnsureSynced();
        return world.Queries.Raycast(origin, direction, maxDistance, layerMask, null, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask);

    /// Colliders overlapping the sphere, each once.
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.Everything)
    {
        CollectSphere(centre, radius, layerMask);
        return Found.ToArray();
    }

    /// Fills `results` with colliders overlapping the sphere; returns how many (at most its length).
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask = Layers.Everything)
    {
        CollectSphere(centre, radius, layerMask);
        return CopyFound(results);
    }

    /// Earth's gravity and no remembered world (EngineState.Reset).
    internal static void ResetDefaults()
    {
        _gravity = DefaultGravity;
        _lastScene = null;
        _lastWorld = null;
        Found.Clear();
    }

    /// Applies transforms moved and fields changed by code to the world now, instead of at the next step.
    public static void SyncTransforms() => ActiveWorld?.SyncTransforms();

    private static Scene _lastScene;
    private static PhysicsWorld _lastWorld;

    // The active scene's world, remembered between queries (a lookup per ray shows in the ray figures).
    private static PhysicsWorld ActiveWorld
    {
        get
        {
            var scene = SceneManager.ActiveScene;
            if (scene != _lastScene || _lastWorld == null || _lastWorld.IsDisposed)
            {
                _lastScene = scene;
                _lastWorld = scene?.FeatureIfPresent<PhysicsWorld>();
            }
            return _lastWorld is { IsDisposed: false } world ? world : null;
        }
    }

    private static void CollectSphere(Vector3 centre, float radius, int layerMask)
    {
        Found.Clear();
        var world = ActiveWorld;
        if (world == null || !(radius >= 0f) || !float.IsFinite(radius)) return;
        world.EnsureSynced();
        var sphere = SupportPrimitives.CreateSphere(radius);
        world.Queries.Overlap(sphere, centre, Quaternion.Identity, new Vector3(radius), layerMask, Found);
    }

    private static int CopyFound(Collider[] results)
    {
        if (results == null) return 0;
        int count = Math.Min(results.Length, Found.Count);
        for (int i = 0; i < count; i++) results[i] = Found[i];
        return count;
    }
}
