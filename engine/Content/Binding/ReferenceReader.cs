/*
 * Resolves a reference written in content to the object, transform or component that the field's
 * type asks for. TryRead finds the object first, through the scope for a path or through
 * TryReadTemplate for a mapping, and then takes the wanted part from it. Both forms share that
 * last step, so a missing component is reported the same way for either.
 */
#nullable enable

using System.Diagnostics.CodeAnalysis;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// References to objects, transforms and components: a path in the file's tree, or `{ template: path }`
/// for a detached template. The field's type picks what is taken from the object.
internal static class ReferenceReader
{
    /// <summary>
    /// SceneObject and Transform must match exactly, while Component and every type derived from it
    /// count.
    /// </summary>
    public static bool IsObjectReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    public static bool TryRead(ContentNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        SceneObject? target;
        string described;
        switch (node)
        {
            case ContentMap map:
                if (!TryReadTemplate(map, ctx, out target)) return false;
                described = $"template '{((ContentScalar)map["template"]!).Value}'"; // read just now
                break;
            case ContentScalar scalar:
                // Only paths need a scope; a template reference is loaded through the session
                // instead.
                if (ctx.Scope == null) return ValueReader.Fail(ctx, node, "object references cannot be used in this file");
                target = ctx.Scope.Resolve(scalar.Value, ctx.Owner, out var error);
                if (target == null) return ValueReader.Fail(ctx, node, error!);
                described = $"'{scalar.Value}'";
                break;
            default:
                return ValueReader.Fail(ctx, node, $"expected a path to an object, not {node.Describe()}");
        }
        if (type == typeof(SceneObject)) value = target;
        else if (type == typeof(Transform)) value = target.Transform;
        else
        {
            // The object was found but may lack the component, so this is a separate error that
            // names the reference through described.
            value = target.GetComponent(type);
            if (value == null) return ValueReader.Fail(ctx, node, $"{described} has no {TypeNames.Of(type)} component");
        }
        return true;
    }

    /// <summary>
    /// Unknown keys and a missing path are both reported before giving up, and no template is
    /// loaded for a mapping with either problem.
    /// </summary>
    private static bool TryReadTemplate(ContentMap map, BindContext ctx, [NotNullWhen(true)] out SceneObject? prototype)
    {
        prototype = null;
        bool ok = true;
        foreach (var (key, _) in map.Entries)
        {
            if (key.Value == "template") continue;
            ok = ValueReader.Fail(ctx, key, $"unknown key '{key.Value}' in a template reference; write {{ template: prefabs/Name.yaml }}");
        }
        if (map["template"] is not ContentScalar path || path.IsNull)
            return ValueReader.Fail(ctx, map, "expected a path to an object or { template: prefabs/Name.yaml }");
        if (!ok) return false;
        var session = ctx.Load;
        // The count taken before loading shows whether the session reported a reason itself. If it
        // did not, the general error below is added, so a failure is not silent and a known cause
        // is not reported twice.
        int before = session.Errors.Count;
        prototype = session.Prototype(path, structural: false);
        if (prototype != null)
        {
            // The session is told of the use only once the template has loaded.
            session.FieldTemplateUsed(prototype);
            return true;
        }
        if (session.Errors.Count == before) ctx.Errors.Add(path, $"template '{path.Value}' could not be loaded");
        return false;
    }
}
