/*
 * Reads a layer as a number or a name and, on failure, lists the named layers and suggests a near
 * match.
 */
#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// An object's layer: a layer name ("Characters") or a number 0..31.
internal static class LayerReader
{
    public static bool TryRead(ContentNode node, BindContext ctx, out int layer)
    {
        layer = Layers.Default;
        if (node is ContentScalar s)
        {
            // A number outside the range, such as "40", is not refused yet: it is looked up as a
            // name first, which also overwrites the parsed value.
            if (int.TryParse(s.Value, out layer) && layer is >= 0 and < 32) return true;
            layer = Layers.NameToLayer(s.Value);
            if (layer >= 0) return true;
        }
        var known = Enumerable.Range(0, 32).Select(Layers.LayerToName).Where(n => n.Length > 0).ToList();
        var given = node is ContentScalar scalar ? scalar.Value : "";
        return ValueReader.Fail(ctx, node, $"expected a layer name ({string.Join(", ", known)}) or a number 0..31, not {node.Describe()}{NameSuggestion.DidYouMean(given, known)}");
    }
}
