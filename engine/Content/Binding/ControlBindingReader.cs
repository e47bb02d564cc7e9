/*
 * Builds the call list of a control-binding field from content. TryRead asks the format for an
 * empty list, has TryReadOne turn each item into a checked ControlCall, and hands that call back
 * to the format to add. Problems are reported at the node that caused them, and the list reaches
 * the caller only when every item succeeded.
 */
#nullable enable

using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Sixshot.Engine.Content;

/// Reads a control-binding field: a list of calls { target, component, method, arg }. The target, the
/// component and the argument are checked here; the format checks the method and keeps the calls.
internal static class ControlBindingReader
{
    private static readonly string[] Keys = { "target", "component", "method", "arg" };

    /// <summary>
    /// Exceptions from the format's CreateList and Add become errors at the node, so a failing
    /// format does not end the load. On false, value stays null.
    /// </summary>
    public static bool TryRead(ContentNode node, ControlBindingFormat format, BindContext ctx, out object? value)
    {
        value = null;
        if (node is not ContentList list) return ValueReader.Fail(ctx, node, "expected a list of calls { target, component, method }");
        object calls;
        try
        {
            calls = format.CreateList();
        }
        catch (Exception error)
        {
            return ValueReader.Fail(ctx, node, $"could not make a {TypeNames.Of(format.ListType)}: {error.Message}");
        }
        bool ok = true;
        foreach (var item in list.Items)
        {
            // A bad call is skipped rather than ending the loop, so one load reports the problems
            // of all the calls.
            if (!TryReadOne(item, format, ctx, out var call)) { ok = false; continue; }
            string? refused;
            try
            {
                refused = format.Add(calls, call);
            }
            catch (Exception error)
            {
                refused = error.Message;
            }
            if (refused != null) ok = ValueReader.Fail(ctx, item, refused);
        }
        if (ok) value = calls;
        return ok;
    }

    /// <summary>
    /// Checks run from the outside in: keys, target, component on that target, method, then
    /// argument. Each later step relies on the earlier results, because the argument's type is
    /// known only once the component type and method are.
    /// </summary>
    private static bool TryReadOne(ContentNode node, ControlBindingFormat format, BindContext ctx, [NotNullWhen(true)] out ControlCall? call)
    {
        call = null;
        if (node is not ContentMap map) return ValueReader.Fail(ctx, node, $"expected a call {{ target, component, method }}, not {node.Describe()}");
        bool ok = true;
        foreach (var (key, _) in map.Entries)
            if (Array.IndexOf(Keys, key.Value) < 0)
                ok = ValueReader.Fail(ctx, key, $"unknown key '{key.Value}' in a call{NameSuggestion.DidYouMean(key.Value, Keys)}");
        var targetNode = Required(map, "target", ctx, ref ok);
        var componentNode = Required(map, "component", ctx, ref ok);
        var methodNode = Required(map, "method", ctx, ref ok);
        // Unknown keys and missing entries have all been reported by now; nothing is resolved for
        // a call that is already malformed.
        if (!ok || targetNode == null || componentNode == null || methodNode == null) return false;
        if (ctx.Scope == null) return ValueReader.Fail(ctx, targetNode, "object references cannot be used in this file");

        var target = ctx.Scope.Resolve(targetNode.Value, ctx.Owner, out var error);
        if (target == null) return ValueReader.Fail(ctx, targetNode, error!);
        var componentType = ContentTypes.Find(componentNode.Value, out error);
        if (componentType == null) return ValueReader.Fail(ctx, componentNode, error!);
        // The type may be registered and still be absent from this object, so the target itself is
        // asked.
        if (target.GetComponent(componentType) == null)
            return ValueReader.Fail(ctx, componentNode, $"'{targetNode.Value}' has no {componentType.Name} component");

        var argNode = map["arg"];
        Type? argumentType;
        try
        {
            // A written arg, even a null one, counts as an argument; only an absent key means the
            // call has none.
            error = format.ArgumentTypeOf(componentType, methodNode.Value, argNode != null, out argumentType);
        }
        catch (Exception failed)
        {
            error = failed.Message;
            argumentType = null;
        }
        // When the method name exists and an arg was written, the arg is the likelier cause and
        // gets the error; otherwise the method's node does.
        if (error != null) return ValueReader.Fail(ctx, argNode != null && HasMethodNamed(componentType, methodNode.Value) ? argNode : methodNode, error);
        object? argument = null;
        if (argNode != null)
        {
            if (argumentType == null) return ValueReader.Fail(ctx, argNode, $"{componentType.Name}.{methodNode.Value} takes no argument");
            if (!ValueReader.TryRead(argNode, argumentType, null, ctx, out argument)) return false;
        }
        call = new ControlCall(target, componentType, methodNode.Value, argNode != null, argument, ctx.Load.Library.Locate(map));
        return true;
    }

    /// <summary>
    /// Returns the entry when it is non-null text. Otherwise it clears ok and reports at the entry,
    /// or at the whole mapping when the key is absent. It leaves ok alone on success, so an earlier
    /// failure is kept.
    /// </summary>
    private static ContentScalar? Required(ContentMap map, string key, BindContext ctx, ref bool ok)
    {
        var node = map[key];
        if (node is ContentScalar { IsNull: false } scalar) return scalar;
        ok = ValueReader.Fail(ctx, node ?? map, node == null ? $"a call needs '{key}'" : $"'{key}' must be text, not {node.Describe()}");
        return null;
    }

    /// <summary>
    /// Matches public instance methods by name alone, overloads and inherited ones included; it
    /// only decides where an error is shown.
    /// </summary>
    private static bool HasMethodNamed(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == name);
}
