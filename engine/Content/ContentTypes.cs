#nullable enable

using System.Reflection;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// The component types content files may name. The engine registers its own; the game registers its
/// assembly at start-up. A type is known by its class name, and by its full name when two share one.
public static class ContentTypes
{
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> SetUpAssemblies = new();

    static ContentTypes() => RegisterAssembly(typeof(ContentTypes).Assembly);

    /// Makes a component type available to content. It needs a parameterless constructor.
    public static void Register(Type type)
    {
        if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type} is not a concrete component type");
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new ArgumentException($"{type} has no parameterless constructor");
        var fullName = FullName(type);
        if (ByFullName.ContainsKey(fullName)) return;
        ByFullName[fullName] = type;
        if (!ByName.TryGetValue(type.Name, out var list)) ByName[type.Name] = list = new List<Type>();
        list.Add(type);
    }

    /// Registers every public concrete component type of the assembly and runs its content set-ups
    /// (classes implementing IContentSetup, which register asset resolvers and the like).
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters &&
                type.GetConstructor(Type.EmptyTypes) != null)
                Register(type);
        }
        if (!SetUpAssemblies.Add(assembly)) return;
        foreach (var type in assembly.GetTypes())
        {
            if (typeof(IContentSetup).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                ((IContentSetup)Activator.CreateInstance(type)!).Setup();
        }
    }

    public static bool IsRegistered(Type type) => type != null && ByFullName.TryGetValue(FullName(type), out var known) && known == type;

    /// The registered type of that name, or null with the reason (unknown: with the nearest known name).
    public static Type? Find(string name, out string? error)
    {
        error = null;
        if (ByFullName.TryGetValue(name, out var exact)) return exact;
        if (ByName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            error = $"component type '{name}' is ambiguous: write one of {string.Join(", ", list.Select(t => FullName(t)))}";
            return null;
        }
        error = $"unknown component type '{name}'" + NameSuggestion.DidYouMean(name, ByName.Keys);
        return null;
    }

    /// The name content uses for a registered type: its class name, or its full name when that is shared.
    public static string NameOf(Type type) => ByName.TryGetValue(type.Name, out var list) && list.Count == 1 ? type.Name : FullName(type);

    private static string FullName(Type type) => type.FullName!.Replace('+', '.');
}
