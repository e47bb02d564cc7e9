#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// The state of one load: its errors, the templates and assets read so far (each once), the chain of
/// templates being built (to catch cycles) and the object budget.
internal sealed class LoadSession
{
    public const int MaxObjects = 200_000;

    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedTemplates = new(StringComparer.Ordinal);
    private readonly List<string> _templateChain = new();
    private readonly HashSet<string> _filesRead = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object?> _assets = new();
    private readonly Dictionary<Component, ComponentSource> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _fieldTemplates = new();
    private bool _overBudgetReported;

    public LoadSession(ContentLibrary library) => Library = library;

    public ContentLibrary Library { get; }
    public ContentErrors Errors { get; } = new();
    public int ObjectCount { get; private set; }

    /// Counts objects about to be made; false (reported once) when the load would exceed the budget.
    public bool Spend(int objects, ContentNode at)
    {
        ObjectCount += objects;
        if (ObjectCount <= MaxObjects) return true;
        if (!_overBudgetReported) Errors.Add(at, $"more than {MaxObjects} objects in one load");
        _overBudgetReported = true;
        return false;
    }

    public void ResetBudget()
    {
        ObjectCount = 0;
        _overBudgetReported = false;
    }

    /// The parsed root of a content file, reporting its problems once per load. Null when missing or broken.
    public ContentNode? ReadFile(string relativePath, ContentNode? at)
    {
        var file = Library.ReadParsed(relativePath, out var errors, out var missing);
        if (missing != null)
        {
            if (at != null) Errors.Add(at, missing);
            else Errors.Add(relativePath, 1, 1, missing);
            return null;
        }
        if (_filesRead.Add(relativePath)) Errors.AddRange(errors);
        return errors.Count == 0 ? file : null;
    }

    /// A template's detached prototype, built once per load. For a copy placed in a tree (`structural`), a
    /// template still being built means a cycle; a field may point at one (a spawner spawning itself).
    public SceneObject? Prototype(ContentScalar pathNode, bool structural)
    {
        var path = ContentPaths.Normalize(pathNode.Value, out var error);
        if (path != null && !ContentPaths.IsTemplatePath(path)) error = $"templates live in {string.Join("/ or ", ContentPaths.TemplateFolders)}/; '{pathNode.Value}' is not there";
        else if (path != null && !path.EndsWith(".yaml", StringComparison.Ordinal)) error = $"a template is a .yaml file; '{pathNode.Value}' is not";
        if (path == null || error != null)
        {
            Errors.Add(pathNode, error!); // a null path comes with its reason
            return null;
        }
        int inChain = _templateChain.IndexOf(path);
        if (inChain >= 0 && (structural || !_prototypes.ContainsKey(path)))
        {
            var cycle = string.Join(" -> ", _templateChain.Skip(inChain).Append(path));
            Errors.Add(pathNode, $"template cycle: {cycle}");
            return null;
        }
        if (_prototypes.TryGetValue(path, out var built)) return built;
        if (_failedTemplates.Contains(path)) return null;

        var root = ReadFile(path, pathNode);
        if (root == null)
        {
            _failedTemplates.Add(path);
            return null;
        }
        int errorsBefore = Errors.Count;
        _templateChain.Add(path);
        try
        {
            var prototype = ObjectBuilder.BuildTemplate(this, root, path);
            if (Errors.Count > errorsBefore || prototype == null)
            {
                _prototypes.Remove(path);
                _failedTemplates.Add(path);
                return null;
            }
            ContentSources.Remember(prototype, path);
            return prototype;
        }
        finally
        {
            _templateChain.RemoveAt(_templateChain.Count - 1);
        }
    }

    /// Hands the prototype of a template over to be placed as its own copy, when nothing links it as it stands
    /// (a field, or the template itself): a later use of the path in this load builds it again.
    public bool TakePrototype(string path, SceneObject prototype)
    {
        if (_fieldTemplates.Contains(prototype) || !_prototypes.TryGetValue(path, out var known) || known != prototype) return false;
        _prototypes.Remove(path);
        ContentSources.Forget(prototype);
        return true;
    }

    /// Where the content wrote a component, made on first use; null for a component without scene-data rules
    /// (nothing asks where those were written, and a scene holds tens of thousands of them).
    public ComponentSource? Source(Component component)
    {
        if (component is not ISceneDataRules) return null;
        if (!_sources.TryGetValue(component, out var source)) _sources[component] = source = new ComponentSource();
        return source;
    }

    /// Where the content wrote a component, or null for one the content did not make.
    public ComponentSource? SourceOf(Component component) => _sources.GetValueOrDefault(component);

    /// A copy of a template carries the places its template wrote, tree for tree (the copy has the same shape).
    public void InheritSources(SceneObject template, SceneObject copy)
    {
        if (_sources.Count == 0) return;
        var from = template.Components;
        var to = copy.Components;
        // The copy has the template's live components, in order.
        for (int i = 0, j = 0; i < from.Count && j < to.Count; i++)
        {
            if (from[i].IsDestroyed) continue;
            var made = to[j++];
            if (from[i].GetType() == made.GetType() && _sources.TryGetValue(from[i], out var source)) _sources[made] = source.Copy();
        }
        var templateChildren = template.Transform.Children;
        var copyChildren = copy.Transform.Children;
        for (int i = 0; i < Math.Min(templateChildren.Count, copyChildren.Count); i++)
            InheritSources(templateChildren[i].SceneObject, copyChildren[i].SceneObject);
    }

    /// Templates that fields of this load link as they stand (code copies them at run time), for the rules check.
    public IReadOnlyList<SceneObject> FieldTemplates => _fieldTemplates;

    public void FieldTemplateUsed(SceneObject prototype)
    {
        if (!_fieldTemplates.Contains(prototype)) _fieldTemplates.Add(prototype);
    }

    /// Called by the builder as soon as a template's root exists, so fields inside it can point at it.
    public void PrototypeStarted(string path, SceneObject root) => _prototypes[path] = root;

    /// An asset read once per load, by type and key.
    public object? Asset(Type type, string key, Func<object?> make)
    {
        if (_assets.TryGetValue((type, key), out var known)) return known;
        var made = make();
        _assets[(type, key)] = made;
        return made;
    }
}
