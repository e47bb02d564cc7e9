using System.Collections.Concurrent;
using System.Reflection;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// A public field, or a public property with public get and set, that content can write.
internal sealed class BindableMember
{
    private readonly FieldInfo _field;
    private readonly PropertyInfo _property;

    public BindableMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; }
    public BindableMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }
    public Type Type { get; }
    public bool IsProperty => _property != null;

    public object Get(object target) => _field != null ? _field.GetValue(target) : _property.GetValue(target);

    public void Set(object target, object value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property.SetValue(target, value);
    }
}

/// The writable members of each type, by name, worked out once per type. Members of Component and
/// Behaviour themselves (Enabled, Tag, ...) are not fields of the file.
internal static class BindableMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, BindableMember>> Plans = new();

    public static Dictionary<string, BindableMember> Of(Type type) => Plans.GetOrAdd(type, Plan);

    private static Dictionary<string, BindableMember> Plan(Type type)
    {
        var members = new Dictionary<string, BindableMember>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                members.TryAdd(field.Name, new BindableMember(field));
            }
            foreach (var property in t.GetProperties(declared))
            {
                if (property.GetIndexParameters().Length > 0) continue;
                if (property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }) continue;
                members.TryAdd(property.Name, new BindableMember(property));
            }
        }
        return members;
    }
}
