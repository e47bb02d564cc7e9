#nullable enable

using System.Collections.Concurrent;
using System.Reflection;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// A public field, or a public property with public get and set, that content can write.
internal sealed class BindableMember
{
    private readonly FieldInfo? _field;         // one of the two
    private readonly PropertyInfo? _property;

    public BindableMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; }
    public BindableMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }
    public Type Type { get; }
    public bool IsProperty => _property != null;

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// The members content can write on each type, by name: the scene data of the type (SceneData.MembersOf).
internal static class BindableMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, BindableMember>> Plans = new();

    public static Dictionary<string, BindableMember> Of(Type type) => Plans.GetOrAdd(type, Plan);

    private static Dictionary<string, BindableMember> Plan(Type type)
    {
        var members = new Dictionary<string, BindableMember>(StringComparer.Ordinal);
        foreach (var member in SceneData.MembersOf(type))
            members.Add(member.Name, member is FieldInfo field ? new BindableMember(field) : new BindableMember((PropertyInfo)member));
        return members;
    }
}
