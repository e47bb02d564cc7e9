#nullable enable

using System.Collections;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// What a component's CheckSceneData reports to. Each helper returns whether the rule holds, and when it does
/// not, reports a message that names the component and the field at the place the content writes the field
/// (or the component, when the field keeps its code default). Give fields by `nameof`, so a rename keeps them.
public sealed class SceneDataCheck
{
    private readonly ComponentSource _source;
    private readonly ContentErrors _errors;
    private readonly string _type;

    internal SceneDataCheck(Component component, ComponentSource source, ContentErrors errors, bool templateOnItsOwn = false)
    {
        _source = source;
        _errors = errors;
        _type = TypeNames.Of(component.GetType());
        TemplateOnItsOwn = templateOnItsOwn;
    }

    /// True when a template file is checked by itself (`--check-content`), not as a copy in a scene or as a
    /// template that a field links: the links its copies are meant to make (a path, a point in the level) are
    /// not there yet, so rules about them wait for the copy.
    public bool TemplateOnItsOwn { get; }

    /// Reports a broken rule of a field; the message follows the field's name ("must be ...").
    public void Fail(string field, string message) => _errors.Add(_source.At(field), $"{_type}.{field} {message}");

    /// Reports a broken rule of one entry of a list field.
    public void Fail(string field, int index, string message) => _errors.Add(_source.At(field, index), $"{_type}.{field} entry {index} {message}");

    /// A link the code follows without asking must be made.
    public bool Linked(string field, object? reference, string? why = null)
    {
        if (!IsMissing(reference)) return true;
        Fail(field, $"must link an object{Why(why)}");
        return false;
    }

    /// A whole number within min..max (both included).
    public bool InRange(string field, int value, int min, int max, string? why = null)
    {
        if (value >= min && value <= max) return true;
        Fail(field, $"must be from {min} to {max}{Why(why)}, not {value}");
        return false;
    }

    /// A number within min..max (both included).
    public bool InRange(string field, float value, float min, float max, string? why = null)
    {
        if (value >= min && value <= max) return true;
        Fail(field, $"must be from {Text(min)} to {Text(max)}{Why(why)}, not {Text(value)}");
        return false;
    }

    /// A list (or array) with at least `count` entries; a missing list has none.
    public bool AtLeast(string field, ICollection? list, int count, string? why = null)
    {
        int has = list?.Count ?? 0;
        if (has >= count) return true;
        Fail(field, $"needs at least {count} {(count == 1 ? "entry" : "entries")}{Why(why)}, not {has}");
        return false;
    }

    /// Every entry of a list (or array) the code walks links an object.
    public bool NoMissingEntries(string field, IList? list)
    {
        if (list == null) return true;
        bool ok = true;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsMissing(list[i])) continue;
            Fail(field, i, "links nothing; every entry is used");
            ok = false;
        }
        return ok;
    }

    private static bool IsMissing(object? reference) => reference == null || reference is Component { IsDestroyed: true } || reference is SceneObject { IsDestroyed: true };

    private static string Why(string? why) => string.IsNullOrEmpty(why) ? "" : $" ({why})";

    private static string Text(float value) => value.ToString("G6", System.Globalization.CultureInfo.InvariantCulture);
}
