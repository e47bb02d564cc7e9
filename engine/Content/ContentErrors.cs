#nullable enable

namespace Sixshot.Engine.Content;

/// Collects the problems found while reading content, so that all of them are reported at once.
public sealed class ContentErrors
{
    private readonly List<ContentError> _items = new();

    public IReadOnlyList<ContentError> Items => _items;
    public int Count => _items.Count;

    public void Add(ContentNode at, string message) => _items.Add(new ContentError(at.File, at.Line, at.Column, message));

    public void Add(string file, int line, int column, string message) => _items.Add(new ContentError(file, line, column, message));

    public void AddRange(IEnumerable<ContentError> errors) => _items.AddRange(errors);
}
