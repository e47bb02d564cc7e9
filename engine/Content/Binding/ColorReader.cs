/*
 * Reads a colour from a content node, choosing the form by the node's shape: text starting with
 * '#' goes to ReadHex, a list of three or four items is read channel by channel, and anything else
 * is reported as an error.
 */
#nullable enable

using System.Globalization;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Content;

/// Colours: [r, g, b] or [r, g, b, a] with channels 0..1, or "#rrggbb" / "#rrggbbaa".
internal static class ColorReader
{
    public static bool TryRead(ContentNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is ContentScalar s && s.Value.StartsWith('#')) return ReadHex(s, ctx, out value);
        if (node is ContentList list && list.Items.Count is 3 or 4)
        {
            // Alpha starts at 1, so a list of three channels gives an opaque colour.
            var channels = new float[] { 0, 0, 0, 1 };
            bool ok = true;
            // The &= does not short-circuit, so later channels are still read, and their problems
            // reported, after one fails.
            for (int i = 0; i < list.Items.Count; i++) ok &= ValueReader.TryReadFloat(list.Items[i], ctx, out channels[i]);
            if (ok) value = new Color(channels[0], channels[1], channels[2], channels[3]);
            return ok;
        }
        return ValueReader.Fail(ctx, node, $"expected a colour ([r, g, b], [r, g, b, a] or \"#rrggbb\"), not {node.Describe()}");
    }

    private static bool ReadHex(ContentScalar s, BindContext ctx, out object? value)
    {
        value = null;
        var hex = s.Value[1..];
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return ValueReader.Fail(ctx, s, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", not {s.Describe()}");
        // Six digits get an alpha byte of ff: "#ff8000" becomes ff8000ff, which splits into 255,
        // 128, 0, 255.
        if (hex.Length == 6) bits = (bits << 8) | 0xff;
        value = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }
}
