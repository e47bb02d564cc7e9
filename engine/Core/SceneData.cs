#nullable enable

using System.Collections.Concurrent;
using System.Reflection;

namespace Sixshot.Engine.Core;

/// Marks a public settable property that is not stored with the scene: live state (a velocity, a destination,
/// a motor torque) or another view of stored fields. Content cannot write it and copies made by Instantiate
/// start with their own.
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotSceneDataAttribute : Attribute { }

/// Marks a type whose instances are assets that objects share (a mesh, a material, a clip, a controller):
/// a copy made by Instantiate points at the same instance. Types registered as content assets count too.
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedAssetAttribute : Attribute { }

/// What of an object is scene data, the one rule for the content binder and for Instantiate: its public
/// fields that are neither read-only nor [NonSerialized], then its public properties with a public getter
/// and setter that are not [NotSceneData] (an engine component's settings: a rigid body's mass, a source's
/// volume). The members of Component and Behaviour themselves (Enabled, Tag) are handled by the format and
/// the copier. A member hidden by one of the same name in a derived class is left out. Fields come first,
/// then properties, each from the base class down, so a setter sees the fields it may depend on.
public static class SceneData
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> Shared = new();
    private static readonly ConcurrentDictionary<Type, bool> DeclaredShared = new();

    public static IReadOnlyList<MemberInfo> MembersOf(Type type) => Plans.GetOrAdd(type, Plan);

    /// Declares a type (and the types derived from it) an asset that copies share.
    public static void DeclareSharedAsset(Type type)
    {
        DeclaredShared[type] = true;
        Shared.Clear();
    }

    /// Whether values of the type are shared assets rather than data each copy gets its own of.
    public static bool IsSharedAsset(Type type) => Shared.GetOrAdd(type, t =>
    {
        for (var b = t; b != null && b != typeof(object); b = b.BaseType)
            if (b.IsDefined(typeof(SharedAssetAttribute), false) || DeclaredShared.ContainsKey(b)) return true;
        return false;
    });

    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static MemberInfo[] Plan(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            chain.Add(t);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var fields = new List<MemberInfo>();
        var properties = new List<MemberInfo>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var own = new List<MemberInfo>();
            foreach (var field in t.GetFields(declared))
                if (!field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute), false) && names.Add(field.Name))
                    own.Add(field);
            fields.InsertRange(0, own);
            own.Clear();
            foreach (var property in t.GetProperties(declared))
                if (IsSetting(property) && names.Add(property.Name)) own.Add(property);
            properties.InsertRange(0, own);
        }
        fields.AddRange(properties);
        return fields.ToArray();
    }

    private static bool IsSetting(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0 &&
        property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true } &&
        !property.IsDefined(typeof(NotSceneDataAttribute), true);
}
