using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Sixshot.Engine.Core;

/// Copies an object tree with all its components. References that point inside the copied tree are
/// re-pointed to the copies; references outside it, and shared assets, are kept.
internal static class ObjectCopier
{
    private static readonly Func<object, object> ShallowCopy =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldPlans = new();

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = CopyTree(template);
        var scene = parent?.SceneObject.Scene ?? SceneManager.ActiveScene;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Attach(copy, scene, parent, worldPose: true, position, rotation);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, Transform parent)
    {
        var copy = CopyTree(template);
        var scene = parent?.SceneObject.Scene ?? SceneManager.ActiveScene;
        Attach(copy, scene, parent, worldPose: false, default, default);
        return copy;
    }

    /// A detached copy of the tree, not yet in any scene.
    public static SceneObject CopyTree(SceneObject source)
    {
        // The original-to-copy maps are reused: every shot copies a tracer, every hit a blood effect.
        var map = SpareMaps.Count > 0 ? SpareMaps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try
        {
            var copy = CopyObject(source, map);
            foreach (var (original, made) in map)
                if (made is Component component) RemapFields(component, map);
            foreach (var (original, made) in map)
                if (made is Component component) component.ResetCopiedState();
            return copy;
        }
        finally
        {
            map.Clear();
            SpareMaps.Push(map);
        }
    }

    private static readonly Stack<Dictionary<object, object>> SpareMaps = new();

    private static void Attach(SceneObject copy, Scene scene, Transform parent, bool worldPose, Vector3 position, Quaternion rotation)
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

    private static SceneObject CopyObject(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, null) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = (Component)ShallowCopy(component);
            copy.AddComponentRaw(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObject(child.SceneObject, map);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }
        return copy;
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldPlans.GetOrAdd(target.GetType(), PlanFields))
        {
            var value = field.GetValue(target);
            if (value == null) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(target, remapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!IsPlain(array.GetType().GetElementType()))
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    bool plain = IsPlain(value.GetType().GetGenericArguments()[0]);
                    foreach (var item in list) copy.Add(plain ? item : Remap(item, map));
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // A plain data record (a stat block, a look setting): each copy gets its own.
            var copy = ShallowCopy(value);
            RemapFields(copy, map);
            return copy;
        }
        return value; // a shared asset: mesh, material, clip, texture
    }

    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();

    /// A type whose values copy by assignment alone (no references inside to re-point).
    private static bool IsPlain(Type type) => PlainTypes.GetOrAdd(type, t =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !ContainsReferences(t)));

    private static bool ContainsReferences(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.FieldType.IsValueType || (f.FieldType != type && ContainsReferences(f.FieldType)));

    private static FieldInfo[] PlanFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType && IsPlain(f.FieldType)) continue;
                if (f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
