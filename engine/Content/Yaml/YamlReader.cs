/*
 * Builds a tree of content nodes from YAML parser events without recursion. Parse keeps a stack of
 * Frames, one for each list or mapping still open, and Place hands a finished node to the
 * innermost frame, or makes it the root when none is open. A container becomes a node only at its
 * end event. Some problems stop the parse and return null, while anchors, tags and bad keys are
 * reported and reading goes on, so a returned root does not mean that there were no errors.
 */
#nullable enable

using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Sixshot.Engine.Content;

/// Reads YAML text into content nodes with their locations. Iterative, so a deeply nested file cannot
/// exhaust the stack; anchors, aliases, tags and extra documents are refused, and sizes are capped.
public static partial class YamlReader
{
    /// <summary>
    /// 8 &lt;&lt; 20 is 8,388,608, compared with the length of the text in UTF-16 units.
    /// </summary>
    public const int MaxBytes = 8 << 20;
    /// <summary>
    /// Counts lists and mappings open at once: the 256th is accepted and the 257th refused.
    /// </summary>
    public const int MaxDepth = 256;
    public const int MaxNodes = 1_000_000;

    /// <summary>
    /// An open list has Items set, an open mapping Entries and Keys; Place tells them apart by
    /// whether Items is null.
    /// </summary>
    private sealed class Frame
    {
        /// <summary>
        /// Only carries the position of the opening event, because the real node is made at the end
        /// event and must point back to the start.
        /// </summary>
        public required ContentNode Start;
        public List<ContentNode>? Items;                               // a list
        public List<KeyValuePair<ContentScalar, ContentNode>>? Entries; // a mapping
        public HashSet<string>? Keys;                                   // a mapping
        public ContentScalar? PendingKey;
        /// <summary>
        /// True with a null PendingKey means the key was refused, so its value must still be
        /// consumed and dropped.
        /// </summary>
        public bool HasPendingKey;
    }

    /// The root node, or null when the text is empty or unreadable (the reason is in errors).
    public static ContentNode? Parse(string text, string file, ContentErrors errors)
    {
        if (text.Length > MaxBytes)
        {
            errors.Add(file, 1, 1, $"file is larger than {MaxBytes >> 20} MB");
            return null;
        }
        var parser = new Parser(new StringReader(text));
        var stack = new Stack<Frame>();
        ContentNode? root = null;
        int documents = 0, nodes = 0;
        // Kept outside the loop so that the second catch can report where the last event ended.
        ParsingEvent? last = null;
        try
        {
            while (parser.MoveNext())
            {
                var ev = last = parser.Current;
                switch (ev)
                {
                    case DocumentStart:
                        if (++documents > 1)
                        {
                            errors.Add(file, Line(ev), Column(ev), "only one YAML document per file ('---' starts another)");
                            return null;
                        }
                        break;
                    case AnchorAlias:
                        errors.Add(file, Line(ev), Column(ev), "anchors and aliases (&name, *name) are not supported");
                        // A null scalar takes the place of the alias, so that keys and values in a
                        // mapping stay in step and later errors are still found.
                        Place(stack, ref root, new ContentScalar(file, Line(ev), Column(ev), "", false), errors);
                        break;
                    case Scalar scalar:
                        CheckNodeEvent(scalar, file, errors);
                        if (++nodes > MaxNodes) return TooMany(file, ev, errors);
                        // Single-quoted, double-quoted and block scalars count as quoted, so a
                        // quoted ~ stays text.
                        Place(stack, ref root, new ContentScalar(file, Line(ev), Column(ev), scalar.Value,
                            scalar.Style is not ScalarStyle.Plain and not ScalarStyle.Any), errors);
                        break;
                    case SequenceStart or MappingStart:
                        CheckNodeEvent((NodeEvent)ev, file, errors);
                        if (++nodes > MaxNodes) return TooMany(file, ev, errors);
                        if (stack.Count >= MaxDepth)
                        {
                            errors.Add(file, Line(ev), Column(ev), $"nested deeper than {MaxDepth} levels");
                            return null;
                        }
                        var start = new ContentScalar(file, Line(ev), Column(ev), "", false);
                        stack.Push(ev is SequenceStart
                            ? new Frame { Start = start, Items = new List<ContentNode>() }
                            : new Frame { Start = start, Entries = new List<KeyValuePair<ContentScalar, ContentNode>>(), Keys = new HashSet<string>() });
                        break;
                    case SequenceEnd:
                        {
                            // The frame comes off first, so that Place sees the parent as the
                            // innermost one.
                            var frame = stack.Pop();
                            Place(stack, ref root, new ContentList(file, frame.Start.Line, frame.Start.Column, frame.Items!), errors);
                            break;
                        }
                    case MappingEnd:
                        {
                            var frame = stack.Pop();
                            Place(stack, ref root, new ContentMap(file, frame.Start.Line, frame.Start.Column, frame.Entries!), errors);
                            break;
                        }
                }
            }
        }
        catch (YamlException error)
        {
            errors.Add(file, (int)error.Start.Line, (int)error.Start.Column, "YAML syntax: " + CleanMessage(error.Message));
            return null;
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException or FormatException or IndexOutOfRangeException)
        {
            // The parser gives up on some broken text without a position: point after the last good value.
            errors.Add(file, last == null ? 1 : (int)last.End.Line, last == null ? 1 : (int)last.End.Column, "YAML syntax: the text cannot be read from here on");
            return null;
        }
        return root;
    }

    /// <summary>
    /// In a mapping, nodes arrive as key, value, key, value, and HasPendingKey tells which is due.
    /// For { a: 1, a: 2 } the second a is reported and PendingKey set to null, so 2 is dropped and
    /// the first entry stays.
    /// </summary>
    private static void Place(Stack<Frame> stack, ref ContentNode? root, ContentNode node, ContentErrors errors)
    {
        if (stack.Count == 0)
        {
            root = node;
            return;
        }
        var frame = stack.Peek();
        if (frame.Items != null)
        {
            frame.Items.Add(node);
            return;
        }
        // a mapping: entries and keys
        if (!frame.HasPendingKey)
        {
            frame.HasPendingKey = true;
            frame.PendingKey = node as ContentScalar;
            if (frame.PendingKey == null) errors.Add(node, "a key must be plain text, not " + node.Describe());
            else if (!frame.Keys!.Add(frame.PendingKey.Value))
            {
                errors.Add(node, $"key '{frame.PendingKey.Value}' is given twice in this mapping");
                frame.PendingKey = null;
            }
            return;
        }
        if (frame.PendingKey != null) frame.Entries!.Add(new KeyValuePair<ContentScalar, ContentNode>(frame.PendingKey, node));
        // Reset even when the pair was dropped, or the next key would be taken for a value.
        frame.HasPendingKey = false;
        frame.PendingKey = null;
    }

    /// <summary>
    /// Reports without stopping; the caller goes on with the node. The non-specific tag ! passes.
    /// </summary>
    private static void CheckNodeEvent(NodeEvent ev, string file, ContentErrors errors)
    {
        if (!ev.Anchor.IsEmpty)
            errors.Add(file, Line(ev), Column(ev), "anchors and aliases (&name, *name) are not supported");
        if (!ev.Tag.IsEmpty && !ev.Tag.IsNonSpecific)
            errors.Add(file, Line(ev), Column(ev), $"YAML tags ('{ev.Tag}') are not supported");
    }

    private static ContentNode? TooMany(string file, ParsingEvent ev, ContentErrors errors)
    {
        errors.Add(file, Line(ev), Column(ev), $"file has more than {MaxNodes} values");
        return null;
    }

    private static int Line(ParsingEvent ev) => (int)ev.Start.Line;
    private static int Column(ParsingEvent ev) => (int)ev.Start.Column;

    // YamlDotNet prefixes its messages with "(Line: 3, Col: 5, Idx: 20) - (Line: ...): "; we print our own location.
    private static string CleanMessage(string message) => LocationPrefix().Replace(message, "").Trim();

    /// <summary>
    /// Matches only at the start, so "(Line: 3, Col: 5, Idx: 20) - (Line: 3, Col: 6, Idx: 21): bad"
    /// becomes "bad", and a message in another shape keeps its text.
    /// </summary>
    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\):\s*")]
    private static partial Regex LocationPrefix();
}
