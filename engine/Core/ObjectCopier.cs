#nullable enable

using System.Numerics;

namespace Sixshot.Engine.Core;

/// Copies object trees (Instantiate, template instances in content) and records.
internal static class ObjectCopier
{
    // Every shot copies a tracer and every hit a blood effect: the copiers and their maps are reused, and so
    // are destroyed copies of templates made only of reusable components (InstancePool).
    private static readonly Stack<TreeCopy> Spare = new();

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = PooledOrNewCopy(template);
        var scene = parent?.SceneObject.Scene ?? SceneManager.ActiveScene;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Attach(copy, scene, parent, worldPose: true, position, rotation);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, Transform? parent)
    {
        var copy = PooledOrNewCopy(template);
        var scene = parent?.SceneObject.Scene ?? SceneManager.ActiveScene;
        Attach(copy, scene, parent, worldPose: false, default, default);
        return copy;
    }

    private static SceneObject PooledOrNewCopy(SceneObject template)
    {
        var pool = InstancePool.For(template);
        if (!pool.Reusable) return CopyTree(template);
        var copier = Spare.Count > 0 ? Spare.Pop() : new TreeCopy();
        try
        {
            var copy = pool.Take(copier) ?? copier.Copy(template);
            copy.Origin = pool;
            return copy;
        }
        finally
        {
            copier.Clear();
            Spare.Push(copier);
        }
    }

    public static void PrepareCopies(SceneObject template, int count)
    {
        var copier = Spare.Count > 0 ? Spare.Pop() : new TreeCopy();
        try
        {
            InstancePool.For(template).Prepare(copier, count);
        }
        finally
        {
            copier.Clear();
            Spare.Push(copier);
        }
    }

    /// A detached copy of the tree, not yet in any scene.
    public static SceneObject CopyTree(SceneObject source)
    {
        var copier = Spare.Count > 0 ? Spare.Pop() : new TreeCopy();
        try
        {
            return copier.Copy(source);
        }
        finally
        {
            copier.Clear();
            Spare.Push(copier);
        }
    }

    /// A new instance of a record (or asset) with the scene data of the given one; references in it are kept.
    public static object CopyRecord(object record)
    {
        var copier = Spare.Count > 0 ? Spare.Pop() : new TreeCopy();
        try
        {
            return copier.CopyRecord(record);
        }
        finally
        {
            copier.Clear();
            Spare.Push(copier);
        }
    }

    private static void Attach(SceneObject copy, Scene? scene, Transform? parent, bool worldPose, Vector3 position, Quaternion rotation)
    {
        if (parent != null)
        {
            copy.MoveToScene(scene);
            parent.AttachChildRaw(copy.Transform);
        }
        else if (scene != null)
        {
            copy.MoveToScene(scene);
            scene.AddRoot(copy);
        }
        if (worldPose) copy.Transform.SetPositionAndRotation(position, rotation);
        copy.RefreshLive();
    }
}
