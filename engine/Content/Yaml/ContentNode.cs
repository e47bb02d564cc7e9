#nullable enable

namespace Sixshot.Engine.Content;

/// A node of a parsed content file, remembering where it was written.
public abstract class ContentNode
{
    protected ContentNode(string file, int line, int column)
    {
        File = file;
        Line = line;
        Column = column;
    }

    public string File { get; }
    public int Line { get; }
    public int Column { get; }

    /// A short word for messages: "a list", "a mapping", "'text'".
    public abstract string Describe();
}

/// A scalar: text as written, and whether it was quoted (quoted text is never null, a number or a boolean).
public sealed class ContentScalar : ContentNode
{
    public ContentScalar(string file, int line, int column, string value, bool quoted) : base(file, line, column)
    {
        Value = value;
        Quoted = quoted;
    }

    public string Value { get; }
    public bool Quoted { get; }

    /// `~`, `null` or nothing at all, unquoted.
    public bool IsNull => !Quoted && (Value.Length == 0 || Value == "~" || Value is "null" or "Null" or "NULL");

    public override string Describe() => IsNull ? "null" : $"'{Shorten(Value)}'";

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}

public sealed class ContentList : ContentNode
{
    public ContentList(string file, int line, int column, List<ContentNode> items) : base(file, line, column) => Items = new(items);

    public NodeItems<ContentNode> Items { get; }

    public override string Describe() => "a list";
}

/// A mapping with text keys, in file order. Keys are unique (the reader reports duplicates).
public sealed class ContentMap : ContentNode
{
    private readonly List<KeyValuePair<ContentScalar, ContentNode>> _entries;

    public ContentMap(string file, int line, int column, List<KeyValuePair<ContentScalar, ContentNode>> entries) : base(file, line, column) =>
        _entries = entries;

    public NodeItems<KeyValuePair<ContentScalar, ContentNode>> Entries => new(_entries);

    public ContentNode? this[string key]
    {
        get
        {
            foreach (var entry in _entries)
                if (entry.Key.Value == key) return entry.Value;
            return null;
        }
    }

    public bool Has(string key) => this[key] != null;

    public override string Describe() => "a mapping";
}
