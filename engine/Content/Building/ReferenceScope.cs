#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// What '/' means for the paths of one file: the roots of a scene, or the root object of a template.
/// Resolves object paths, refusing paths through two siblings of the same name.
internal sealed class ReferenceScope
{
    private readonly List<SceneObject>? _roots;       // a scene's
    private readonly SceneObject? _templateRoot;     // a template's
    private readonly Dictionary<object, Dictionary<string, (SceneObject First, int Count)>> _nameIndex = new(ReferenceEqualityComparer.Instance);

    private ReferenceScope(List<SceneObject>? roots, SceneObject? templateRoot)
    {
        _roots = roots;
        _templateRoot = templateRoot;
    }

    public static ReferenceScope ForScene(List<SceneObject> roots) => new(roots, null);
    public static ReferenceScope ForTemplate(SceneObject root) => new(null, root);

    /// The object at the path, seen from `from` for relative paths; null with the reason. In a scene, '/'
    /// and '..' above a root stand for the top of the scene, whose children are the roots.
    public SceneObject? Resolve(string path, SceneObject? from, out string? error)
    {
        error = null;
        if (path.Length == 0) { error = "empty path"; return null; }
        SceneObject? current;   // null: the top of the scene
        if (path[0] == '/') current = _templateRoot;
        else if (from == null) { error = $"'{path}': relative paths need an object to start from"; return null; }
        else current = from;
        bool atTop = current == null;
        for (int start = 0, end; start <= path.Length; start = end + 1)
        {
            end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            if (part.Length == 0 || part is ".") continue;
            if (part is "..")
            {
                if (atTop || current == _templateRoot)
                {
                    error = $"'{path}' goes above the top of the {(_templateRoot != null ? "template" : "scene")}";
                    return null;
                }
                current = current!.Transform.Parent?.SceneObject; // not at the top
                atTop = current == null;
                continue;
            }
            current = atTop ? Unique(_roots!, part, null, path, out error) : Unique(current!.Transform.Children, part, current, path, out error); // only a scene has a top
            if (current == null) return null;
            atTop = false;
        }
        if (atTop) error = $"'{path}' is the top of the scene, not an object; write '/Name'";
        return atTop ? null : current;
    }

    /// The absolute path of an object in this scope, for messages.
    public string PathOf(SceneObject obj)
    {
        var parts = new List<string>();
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == _templateRoot) break;
            parts.Add(t.Name);
        }
        parts.Reverse();
        return "/" + string.Join('/', parts);
    }

    private SceneObject? Unique<T>(IReadOnlyList<T> siblings, ReadOnlySpan<char> part, SceneObject? parent, string path, out string? error)
    {
        error = null;
        var (first, count) = Lookup(siblings, part, parent);
        if (count == 1) return first;
        var name = part.ToString();
        var where = parent == null ? "at the top of the scene" : $"under '{PathOf(parent)}'";
        if (count == 0)
        {
            var names = new List<string>();
            foreach (var s in siblings) names.Add(NameOf(s));
            error = $"no object at '{path}' (no '{name}' {where}){NameSuggestion.DidYouMean(name, names)}";
        }
        else error = $"'{path}' is ambiguous: {count} objects named '{name}' {where}; names on a path must be unique";
        return null;
    }

    // Small sibling lists are scanned; large ones get a name index (the tree does not change while binding).
    private (SceneObject? First, int Count) Lookup<T>(IReadOnlyList<T> siblings, ReadOnlySpan<char> name, SceneObject? owner)
    {
        if (siblings.Count > 8)
        {
            var key = (object?)owner ?? _roots!; // no owner: the top of a scene
            if (!_nameIndex.TryGetValue(key, out var index))
            {
                index = new Dictionary<string, (SceneObject, int)>(siblings.Count, StringComparer.Ordinal);
                foreach (var s in siblings)
                {
                    var obj = ObjectOf(s);
                    index[obj.Name] = index.TryGetValue(obj.Name, out var seen) ? (seen.Item1, seen.Item2 + 1) : (obj, 1);
                }
                _nameIndex[key] = index;
            }
            return index.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var hit) ? hit : (null, 0);
        }
        SceneObject? found = null;
        int count = 0;
        for (int i = 0; i < siblings.Count; i++)
        {
            var obj = ObjectOf(siblings[i]);
            if (!name.SequenceEqual(obj.Name)) continue;
            found ??= obj;
            count++;
        }
        return (found, count);
    }

    private static SceneObject ObjectOf<T>(T sibling) => sibling is Transform t ? t.SceneObject : (sibling as SceneObject)!; // siblings are transforms or roots
    private static string NameOf<T>(T sibling) => ObjectOf(sibling).Name;
}
