using System.Reflection;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Reads a control-binding list: each entry { target, component, method, arg } is checked against the
/// loaded objects (target exists, component registered and present, method public with a fitting parameter).
internal static class ControlBindingReader
{
    private static readonly string[] Keys = { "target", "component", "method", "arg" };

    public static bool TryRead(ContentNode node, Type type, BindContext ctx, out object value)
    {
        value = null;
        if (node is not ContentList list) return ValueReader.Fail(ctx, node, "expected a list of calls { target, component, method }");
        IControlBindingList bindings;
        try
        {
            bindings = (IControlBindingList)Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception error)
        {
            return ValueReader.Fail(ctx, node, $"could not make a {TypeNames.Of(type)}: {(error.InnerException ?? error).Message}");
        }
        bool ok = true;
        foreach (var item in list.Items)
        {
            if (!TryReadOne(item, ctx, out var binding)) { ok = false; continue; }
            try
            {
                bindings.AddBinding(binding);
            }
            catch (Exception error)
            {
                ok = ValueReader.Fail(ctx, item, $"{TypeNames.Of(type)} refused the call: {error.Message}");
            }
        }
        if (ok) value = bindings;
        return ok;
    }

    private static bool TryReadOne(ContentNode node, BindContext ctx, out ControlBinding binding)
    {
        binding = null;
        if (node is not ContentMap map) return ValueReader.Fail(ctx, node, $"expected a call {{ target, component, method }}, not {node.Describe()}");
        bool ok = true;
        foreach (var (key, _) in map.Entries)
            if (Array.IndexOf(Keys, key.Value) < 0)
                ok = ValueReader.Fail(ctx, key, $"unknown key '{key.Value}' in a call{NameSuggestion.DidYouMean(key.Value, Keys)}");
        var targetNode = Required(map, "target", ctx, ref ok);
        var componentNode = Required(map, "component", ctx, ref ok);
        var methodNode = Required(map, "method", ctx, ref ok);
        if (!ok) return false;
        if (ctx.Scope == null) return ValueReader.Fail(ctx, targetNode, "object references cannot be used in this file");

        var target = ctx.Scope.Resolve(targetNode.Value, ctx.Owner, out var error);
        if (target == null) return ValueReader.Fail(ctx, targetNode, error);
        var componentType = ContentTypes.Find(componentNode.Value, out error);
        if (componentType == null) return ValueReader.Fail(ctx, componentNode, error);
        if (target.GetComponent(componentType) == null)
            return ValueReader.Fail(ctx, componentNode, $"'{targetNode.Value}' has no {componentType.Name} component");

        var method = FindMethod(componentType, methodNode, map["arg"], ctx, out var argument);
        if (method == null) return false;
        binding = new ControlBinding(target, componentType, method, argument, map["arg"] != null);
        return true;
    }

    private static ContentScalar Required(ContentMap map, string key, BindContext ctx, ref bool ok)
    {
        var node = map[key];
        if (node is ContentScalar { IsNull: false } scalar) return scalar;
        ok = ValueReader.Fail(ctx, node ?? map, node == null ? $"a call needs '{key}'" : $"'{key}' must be text, not {node.Describe()}");
        return null;
    }

    private static MethodInfo FindMethod(Type type, ContentScalar methodNode, ContentNode argNode, BindContext ctx, out object argument)
    {
        argument = null;
        var name = methodNode.Value;
        var all = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object))
            .ToArray();
        var candidates = all.Where(m => m.Name == name).ToArray();
        if (candidates.Length == 0)
        {
            ValueReader.Fail(ctx, methodNode, $"{type.Name} has no public method '{name}'{NameSuggestion.DidYouMean(name, all.Select(m => m.Name).Distinct())}");
            return null;
        }
        if (argNode == null)
        {
            var plain = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (plain == null) ValueReader.Fail(ctx, methodNode, $"{type.Name}.{name} needs an argument ('arg')");
            return plain;
        }
        var withOne = candidates.Where(m => m.GetParameters().Length == 1).ToArray();
        foreach (var method in withOne)
        {
            var scratch = new ContentErrors();
            if (ValueReader.TryRead(argNode, method.GetParameters()[0].ParameterType, null, ctx.WithErrors(scratch), out argument))
                return method;
        }
        ValueReader.Fail(ctx, argNode, withOne.Length == 0
            ? $"{type.Name}.{name} takes no argument"
            : $"{type.Name}.{name} cannot take {argNode.Describe()}: it expects {string.Join(" or ", withOne.Select(m => TypeNames.Expected(m.GetParameters()[0].ParameterType)))}");
        return null;
    }
}
