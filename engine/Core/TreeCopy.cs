#nullable enable

using System.Collections;

namespace Sixshot.Engine.Core;

/// One copy of an object tree. Each component of the copy is made new, as AddComponent makes it, so its
/// private runtime state starts from its initial values; then its enabled flag and its scene data
/// (SceneData.MembersOf) are copied from the original. In those values, references to objects, transforms
/// and components inside the copied tree are re-pointed to the copies; references outside it and shared
/// assets are kept; records, arrays and lists are copied, so that no copy shares one with its original (a
/// record met twice in one copy is copied once, so records that point at each other keep doing so).
/// Values that content cannot write (delegates, runtime collections such as dictionaries) are not scene
/// data: the copy keeps the ones its own initializers made.
internal sealed class TreeCopy
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Made)> _components = new();

    public SceneObject Copy(SceneObject source)
    {
        var copy = CopyObject(source);
        foreach (var (original, made) in _components) CopyPlan.Of(original.GetType()).CopyMembers(original, made, this);
        foreach (var (original, made) in _components) made.CopyStateFrom(original, this);
        return copy;
    }

    /// Makes a destroyed copy of the source (a tree of the same shape) like a new copy again: the objects'
    /// names, tags, layers, active flags and local poses, the components' enabled flags and scene data,
    /// their lifecycle as if never run, and their private state reset (IReusable).
    public void CopyOnto(SceneObject source, SceneObject target)
    {
        MapOnto(source, target);
        foreach (var (original, made) in _components) CopyPlan.Of(original.GetType()).CopyMembers(original, made, this);
        foreach (var (original, made) in _components) made.CopyStateFrom(original, this);
        foreach (var (_, made) in _components) ((IReusable)made).ResetForReuse();
    }

    /// The copy of an object, transform or component of the copied tree; null for one outside it.
    public T? CopyOf<T>(T? original) where T : class => original != null && _map.TryGetValue(original, out var made) ? made as T : null;

    /// A new instance of the record's own type with its scene data, even when the type is a shared asset
    /// (content writing `Material: { Color: ... }` over a template's material changes a copy of it).
    public object CopyRecord(object record)
    {
        var plan = CopyPlan.Of(record.GetType());
        if (!plan.CanCreate) return record;
        var copy = plan.Create();
        _map[record] = copy;
        plan.CopyMembers(record, copy, this);
        return copy;
    }

    public void Clear()
    {
        _map.Clear();
        _components.Clear();
    }

    private SceneObject CopyObject(SceneObject source)
    {
        var copy = new SceneObject(source.Name, null) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var made = (Component)CopyPlan.Of(component.GetType()).Create();
            made.SetEnabledRaw(component.Enabled);
            copy.AddComponentRaw(made);
            _map[component] = made;
            _components.Add((component, made));
        }
        foreach (var child in source.Transform.Children) copy.Transform.AttachChildRaw(CopyObject(child.SceneObject).Transform);
        return copy;
    }

    private void MapOnto(SceneObject source, SceneObject target)
    {
        target.Revive(source);
        _map[source] = target;
        _map[source.Transform] = target.Transform;
        int at = 0;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var made = target.Components[at++];
            made.Revive(component.Enabled);
            _map[component] = made;
            _components.Add((component, made));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++) MapOnto(source.Transform.GetChild(i).SceneObject, target.Transform.GetChild(i).SceneObject);
    }

    /// The value the copy gets for a reference-typed scene-data member; false leaves the copy's own value.
    internal bool TryCopy(object? value, out object? copy)
    {
        copy = value;
        switch (value)
        {
            case null or string:
                return true;
            case SceneObject or Transform or Component:
                if (_map.TryGetValue(value, out var mapped)) copy = mapped;
                return true;
            case Delegate:
                return false;
            case Array array:
                copy = CopyArray(array);
                return true;
        }
        var type = value.GetType();
        if (type.IsValueType || SceneData.IsSharedAsset(type)) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            copy = CopyList((IList)value, type);
            return true;
        }
        if (IsRuntimeType(type)) return false;
        if (_map.TryGetValue(value, out var made)) // a record met before in this copy: shared the same way
        {
            copy = made;
            return true;
        }
        var plan = CopyPlan.Of(type);
        if (!plan.CanCreate) return true; // no way to make one: kept as it is
        copy = plan.Create();
        _map[value] = copy;
        plan.CopyMembers(value, copy, this);
        return true;
    }

    private Array CopyArray(Array array)
    {
        var copy = (Array)array.Clone();
        if (CopyPlan.IsPlain(array.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < copy.Length; i++) copy.SetValue(ElementCopy(copy.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list, Type type)
    {
        if (CopyPlan.IsPlain(type.GetGenericArguments()[0])) return (IList)Activator.CreateInstance(type, list)!;
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        foreach (var item in list) copy.Add(ElementCopy(item));
        return copy;
    }

    private object? ElementCopy(object? item) => TryCopy(item, out var copy) ? copy : item;

    // Classes of the runtime library (dictionaries, sets, builders, random sources): not something content writes.
    private static bool IsRuntimeType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
}
