#nullable enable

namespace Sixshot.Engine.Content;

/// Writes the entries of a mapping onto the public fields (and settable properties) of an object.
internal static class FieldBinder
{
    /// `formatKeys` are keys of the format that sit beside the fields (a component's `type`, `enabled`):
    /// skipped here, and offered as suggestions.
    public static bool Bind(object target, ContentMap map, BindContext ctx, string[]? formatKeys)
    {
        var type = target.GetType();
        var members = BindableMembers.Of(type);
        bool ok = true;
        foreach (var (key, node) in map.Entries)
        {
            if (formatKeys != null && Array.IndexOf(formatKeys, key.Value) >= 0) continue;
            if (!members.TryGetValue(key.Value, out var member))
            {
                var known = formatKeys == null ? members.Keys : members.Keys.Concat(formatKeys);
                ok = ValueReader.Fail(ctx, key, $"unknown field '{key.Value}' on {TypeNames.Of(type)}{NameSuggestion.DidYouMean(key.Value, known)}");
                continue;
            }
            try
            {
                var existing = node is ContentMap ? member.Get(target) : null;
                if (!ValueReader.TryRead(node, member.Type, existing, ctx, out var value)) { ok = false; continue; }
                member.Set(target, value);
            }
            catch (Exception error)
            {
                ok = ValueReader.Fail(ctx, node, $"could not set {key.Value} on {TypeNames.Of(type)}: {(error.InnerException ?? error).Message}");
            }
        }
        return ok;
    }
}
