#nullable enable

namespace Sixshot.Engine.Content;

/// One asset field to resolve: the text written, the type wanted, and helpers to open content files safely.
public sealed class AssetRequest
{
    private readonly BindContext _ctx;

    internal AssetRequest(ContentScalar node, Type assetType, BindContext ctx)
    {
        Node = node;
        AssetType = assetType;
        _ctx = ctx;
    }

    public string Value => Node.Value;
    public Type AssetType { get; }
    public ContentScalar Node { get; }

    /// Reports a problem at the field's value.
    public void Error(string message) => _ctx.Errors.Add(Node, message);

    /// The value as a normalised content path, checked to stay inside content/ and, when given, inside the
    /// folder. Null (reported) otherwise.
    public string? ContentPath(string? folder = null)
    {
        var path = ContentPaths.Normalize(Value, out var error);
        if (path != null && folder != null && !path.StartsWith(folder.Trim('/') + "/", StringComparison.Ordinal))
            error = $"'{Value}' is not in {folder.Trim('/')}/";
        if (error != null) Error(error);
        return error == null ? path : null;
    }

    /// The YAML file the value names, parsed (its own problems are reported at their lines). Null on failure.
    public AssetFile? OpenYamlFile(string? folder = null)
    {
        var path = ContentPath(folder);
        if (path == null) return null;
        if (!path.EndsWith(".yaml", StringComparison.Ordinal)) { Error($"'{Value}' is not a .yaml file"); return null; }
        var root = _ctx.Load.ReadFile(path, Node);
        return root == null ? null : new AssetFile(path, root, new BindContext(_ctx.Load, _ctx.Errors, null, null));
    }

    /// Makes the asset once per load for the key (usually the path); later requests share it.
    public T? Cached<T>(string key, Func<T?> make) where T : class => (T?)_ctx.Load.Asset(AssetType, key, make);
}

/// A parsed YAML asset file, for a module's loader.
public sealed class AssetFile
{
    private readonly BindContext _ctx;

    internal AssetFile(string path, ContentNode root, BindContext ctx)
    {
        Path = path;
        Root = root;
        _ctx = ctx;
    }

    /// The path relative to content/ ("controllers/gunman.yaml").
    public string Path { get; }
    public ContentNode Root { get; }

    public void Error(ContentNode at, string message) => _ctx.Errors.Add(at, message);

    public void Error(int line, int column, string message) => _ctx.Errors.Add(Path, Math.Max(1, line), Math.Max(1, column), message);

    /// Problems reported so far in the load this file belongs to (a loader compares it before and after).
    public int ErrorCount => _ctx.Errors.Count;

    /// Text that did not come from the content folder (a definition written in code), parsed with the same
    /// reader and limits; its problems go to errors. Null when it cannot be read. Plain values only: such a
    /// file belongs to no load, so it cannot name assets.
    internal static AssetFile? Parse(string? text, string path, ContentErrors errors)
    {
        int before = errors.Count;
        var root = YamlReader.Parse(text ?? "", path, errors);
        if (errors.Count > before) return null;
        return new AssetFile(path, root ?? new ContentScalar(path, 1, 1, "", false), new BindContext(null, errors, null, null));
    }

    /// Reads a node as a value of T with the same rules as component fields (object references excepted).
    /// Null when it does not fit; the reasons are reported.
    public T? Read<T>(ContentNode? node) => Read(node, typeof(T)) is T value ? value : default;

    /// The value under the key, read as T; the fallback when the key is absent or (reported) does not fit.
    public T Read<T>(ContentMap map, string key, T fallback)
    {
        var node = map[key];
        if (node == null) return fallback;
        return ValueReader.TryRead(node, typeof(T), null, _ctx, out var value) && value is T read ? read : fallback;
    }

    /// True when the file's root carries the content format version this build reads; otherwise reported.
    public bool CheckFormat(ContentMap root) => ContentFormat.Check(root, _ctx.Errors);

    /// Reports each key of the mapping that is none of the known ones, with the nearest known one.
    public void CheckKeys(ContentMap map, IReadOnlyList<string> known, string where)
    {
        foreach (var (key, _) in map.Entries)
            if (!known.Contains(key.Value)) Error(key, $"unknown key '{key.Value}' in {where}{NameSuggestion.DidYouMean(key.Value, known)}");
    }

    public object? Read(ContentNode? node, Type type)
    {
        if (node == null) { Error(Root ?? new ContentScalar(Path, 1, 1, "", false), $"expected {TypeNames.Expected(type)}"); return null; }
        return ValueReader.TryRead(node, type, null, _ctx, out var value) ? value : null;
    }
}
