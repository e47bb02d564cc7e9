/*
 * Turns a tagged string into a list of runs that index the original content, so no stripped copy
 * of the text is built. Parse scans once from left to right, asks TryTag at each '<', and has
 * Flush write out the stretch before each recognised tag in the style then in force. TryTag hands
 * colour values to TryColor, which can also be called on its own. The caller owns the run list;
 * the gaps between runs are the tags.
 */
using System.Globalization;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Ui;

/// A stretch of a text's content drawn in one style: Length characters from Start of the content.
public readonly record struct TextRun(int Start, int Length, bool Bold, bool HasColor, Color Color);

/// Splits rich text into styled runs. Tags: <b>, </b>, <color=#rgb|#rrggbb|#rrggbbaa|name>, </color>.
/// A tag that is not one of these (or is malformed) is kept as text.
public static class RichText
{
    private const int MaxColorDepth = 16;

    /// <summary>
    /// Replaces whatever runs held. "a&lt;b&gt;c&lt;/b&gt;" gives (0, 1) plain and (4, 1) bold;
    /// null or empty content gives no runs. Tags left open hold to the end of the text.
    /// </summary>
    public static void Parse(string content, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        content ??= "";
        if (!rich)
        {
            if (content.Length > 0) runs.Add(new TextRun(0, content.Length, false, false, default));
            return;
        }
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        int colorDepth = 0;
        // A count, not a flag, so in "<b><b>x</b>y</b>" the y is still bold.
        int bold = 0;
        int runStart = 0;
        int i = 0;
        while (i < content.Length)
        {
            if (content[i] == '<' && TryTag(content, i, out int tagLength, out var tag, out var color))
            {
                // Must come before the switch: the text ahead of the tag still has the old style.
                Flush(content, runStart, i, bold > 0, colorDepth, colors, runs);
                switch (tag)
                {
                    case Tag.BoldOpen: bold++; break;
                    case Tag.BoldClose: if (bold > 0) bold--; break;
                    case Tag.ColorOpen:
                        // Depth is counted past the limit though the colour isn't stored, so each
                        // close tag still pairs with its own open tag.
                        if (colorDepth < MaxColorDepth) colors[colorDepth] = color;
                        colorDepth++;
                        break;
                    case Tag.ColorClose: if (colorDepth > 0) colorDepth--; break;
                }
                i += tagLength;
                runStart = i;
                continue;
            }
            i++;
        }
        Flush(content, runStart, content.Length, bold > 0, colorDepth, colors, runs);
    }

    private enum Tag { BoldOpen, BoldClose, ColorOpen, ColorClose }

    private static void Flush(string content, int start, int end, bool bold, int colorDepth, Span<Color> colors, List<TextRun> runs)
    {
        // Adjacent tags, or a tag at either end of the content, leave nothing between them to
        // emit.
        if (end <= start) return;
        bool hasColor = colorDepth > 0;
        // Past 16 levels the sixteenth colour stays in force: depth 17 reads index 15.
        var color = hasColor ? colors[Math.Min(colorDepth, MaxColorDepth) - 1] : default;
        runs.Add(new TextRun(start, end - start, bold, hasColor, color));
    }

    private static bool TryTag(string s, int at, out int length, out Tag tag, out Color color)
    {
        length = 0;
        tag = default;
        color = default;
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        // Includes both brackets, so Parse can skip the whole tag: "<b>" gives 3.
        length = close - at + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.BoldOpen; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.BoldClose; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.ColorClose; return true; }
        // Quotes around the value are trimmed, so color="red" works too. An unreadable colour
        // makes the tag plain text.
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(body[6..].Trim('"'), out color))
        {
            tag = Tag.ColorOpen;
            return true;
        }
        return false;
    }

    /// "#rgb", "#rrggbb", "#rrggbbaa" or a colour name.
    public static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            // Rejects an empty string, signs, spaces and values over 32 bits; the digit count is
            // checked below.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            switch (hex.Length)
            {
                case 3:
                    // Multiplying by 17 doubles a hex digit: in "#f80", 8 becomes 0x88, or 136.
                    color = Color.FromBytes((byte)((v >> 8 & 0xF) * 17), (byte)((v >> 4 & 0xF) * 17), (byte)((v & 0xF) * 17));
                    return true;
                case 6:
                    color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                case 8:
                    // Here alpha is the lowest byte and red the highest.
                    color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                default:
                    return false;
            }
        }
        foreach (var (name, named) in Names)
        {
            if (!text.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = named;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Searched in order, ignoring case.
    /// </summary>
    private static readonly (string, Color)[] Names =
    {
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green),
        ("blue", Color.Blue), ("yellow", Color.Yellow), ("grey", Color.Gray), ("gray", Color.Gray),
        ("orange", new Color(1f, 0.65f, 0f)), ("cyan", new Color(0f, 1f, 1f)), ("magenta", new Color(1f, 0f, 1f)),
    };
}
