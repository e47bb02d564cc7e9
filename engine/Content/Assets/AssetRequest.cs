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
    public ContentLibrary Library => _ctx.Session.Library;

    /// Reports a problem at the field's value.
    public void Error(string message) => _ctx.Errors.Add(Node, message);

    /// The value as a normalised content path, checked to stay inside content/ and, when given, inside the
    /// folder. Null (reported) otherwise.
    public string ContentPath(string folder = null)
    {
        var path = ContentPaths.Normalize(Value, out var error);
        if (path != null && folder != null && !path.StartsWith(folder.Trim('/') + "/", StringComparison.Ordinal))
            error = $"'{Value}' is not in {folder.Trim('/')}/";
        if (error != null) Error(error);
        return error == null ? path : null;
    }

    /// The YAML file the value names, parsed (its own problems are reported at their lines). Null on failure.
    public AssetFile OpenYamlFile(string folder = null)
    {
        var path = ContentPath(folder);
        if (path == null) return null;
        if (!path.EndsWith(".yaml", StringComparison.Ordinal)) { Error($"'{Value}' is not a .yaml file"); return null; }
        var root = _ctx.Session.ReadFile(path, Node, out var text);
        return root == null ? null : new AssetFile(path, text, root, new BindContext(_ctx.Session, _ctx.Errors, null, null));
    }

    /// Makes the asset once per load for the key (usually the path); later requests share it.
    public T Cached<T>(string key, Func<T> make) where T : class => (T)_ctx.Session.Asset(AssetType, key, make);
}

/// A parsed YAML asset file, for a module's loader.
public sealed class AssetFile
{
    private readonly BindContext _ctx;

    internal AssetFile(string path, string text, ContentNode root, BindContext ctx)
    {
        Path = path;
        Text = text;
        Root = root;
        _ctx = ctx;
    }

    /// The path relative to content/ ("controllers/gunman.yaml").
    public string Path { get; }
    /// The file's text, for loaders with a reader of their own (it has already passed the size, depth and
    /// syntax checks).
    public string Text { get; }

    public ContentNode Root { get; }

    public void Error(ContentNode at, string message) => _ctx.Errors.Add(at, message);

    public void Error(int line, int column, string message) => _ctx.Errors.Add(Path, Math.Max(1, line), Math.Max(1, column), message);

    /// Reads a node as a value of T with the same rules as component fields (object references excepted).
    /// Null when it does not fit; the reasons are reported.
    public T Read<T>(ContentNode node) => Read(node, typeof(T)) is T value ? value : default;

    public object Read(ContentNode node, Type type)
    {
        if (node == null) { Error(Root ?? new ContentScalar(Path, 1, 1, "", false), $"expected {TypeNames.Expected(type)}"); return null; }
        return ValueReader.TryRead(node, type, null, _ctx, out var value) ? value : null;
    }
}
