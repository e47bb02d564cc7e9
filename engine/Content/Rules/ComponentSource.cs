#nullable enable

namespace Sixshot.Engine.Content;

/// Where the content wrote a component: the `type` of the entry that last made or changed it, and the value
/// node that last set each field (in whichever file did it: a template, the copy in a scene, an override).
internal sealed class ComponentSource
{
    public ContentNode Declared = null!; // set by the builder as soon as it makes the source
    public readonly Dictionary<string, ContentNode> Fields = new(StringComparer.Ordinal);

    public ComponentSource Copy()
    {
        var copy = new ComponentSource { Declared = Declared };
        foreach (var (field, node) in Fields) copy.Fields[field] = node;
        return copy;
    }

    /// The node to report a field's problem at: its value (or one entry of a list), else the component.
    public ContentNode At(string field, int index = -1)
    {
        if (!Fields.TryGetValue(field, out var node)) return Declared;
        return index >= 0 && node is ContentList list && index < list.Items.Count ? list.Items[index] : node;
    }
}
