#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// One call written in content: { target, component, method, arg }. The loader has checked that the target
/// exists, the component type is registered and on the target, and the argument has the type the format
/// asked for. Location reads "content/scenes/Game.yaml:41:9".
/// Calls a format reads back from a list (CallsOf) may lack a target or type that no longer resolves.
public sealed record ControlCall(SceneObject? Target, Type? ComponentType, string Method, bool HasArgument, object? Argument, string? Location);

/// How a field type holds control bindings (a button's click list). A module registers one per type with
/// ContentBindings; the loader reads such a field as a list of calls.
public abstract class ControlBindingFormat
{
    /// The field type (UiEvent).
    public abstract Type ListType { get; }

    public abstract object CreateList();

    /// The type the argument must be read as (null: the call takes none), or why the method cannot be called
    /// that way (unknown, not public, needs an argument, ...).
    public abstract string? ArgumentTypeOf(Type componentType, string method, bool withArgument, out Type? argumentType);

    /// Adds a checked call to the list; returns why it cannot be added, or null.
    public abstract string? Add(object list, ControlCall call);

    /// The calls a list holds, in order (for ContentWriter).
    public abstract IEnumerable<ControlCall> CallsOf(object list);
}

/// The registered control-binding formats, by field type.
public static class ContentBindings
{
    private static readonly Dictionary<Type, ControlBindingFormat> Formats = new();

    public static void Register(ControlBindingFormat format) => Formats[format.ListType] = format;

    public static ControlBindingFormat? Find(Type type)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            if (Formats.TryGetValue(t, out var format)) return format;
        return null;
    }
}
