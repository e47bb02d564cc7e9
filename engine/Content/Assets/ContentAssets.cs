#nullable enable

using System.Diagnostics.CodeAnalysis;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Turns the text of an asset field into the asset. `request.Value` is what the file wrote; report problems
/// with `request.Error` and return null.
public delegate object? AssetResolver(AssetRequest request);

/// Resolvers for asset fields, by asset type (a resolver also serves types derived from its type). Modules
/// register theirs from an IContentSetup: a mesh by primitive name, a controller from controllers/*.yaml, ...
public static class ContentAssets
{
    private static readonly Dictionary<Type, AssetResolver> Resolvers = new();
    private static readonly Dictionary<string, Type> YamlFolders = new(StringComparer.Ordinal);

    /// Registers the resolver of an asset type; copies of objects share such assets (SceneData.IsSharedAsset).
    public static void Register(Type assetType, AssetResolver resolver)
    {
        Resolvers[assetType] = resolver;
        SceneData.DeclareSharedAsset(assetType);
    }

    public static void Register<T>(Func<AssetRequest, T?> resolve) where T : class => Register(typeof(T), request => resolve(request));

    /// Assets that are YAML files in a content folder ("controllers"): the field writes the file's path
    /// ("controllers/gunman.yaml"); each file is read once per load. Without `load`, the file is a mapping
    /// of T's public fields. `--check-content` reads every file of the folder this way.
    public static void RegisterYamlFile<T>(string folder, Func<AssetFile, T?>? load = null) where T : class
    {
        folder = folder.Trim('/');
        YamlFolders[folder] = typeof(T);
        Register(typeof(T), request =>
        {
            var file = request.OpenYamlFile(folder);
            return file == null ? null : request.Cached(file.Path, () => load != null ? load(file) : file.Read<T>(file.Root));
        });
    }

    /// The resolver for a type, or for the nearest base type that has one.
    public static AssetResolver? Find(Type type)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            if (Resolvers.TryGetValue(t, out var resolver)) return resolver;
        return null;
    }

    internal static IReadOnlyDictionary<string, Type> Folders => YamlFolders;

    internal static bool TryResolve(ContentScalar node, Type type, BindContext ctx, [NotNullWhen(true)] out object? value)
    {
        value = null;
        var request = new AssetRequest(node, type, ctx);
        int before = ctx.Errors.Count;
        try
        {
            value = Find(type)!(request); // callers resolve only types with a resolver
        }
        catch (Exception error)
        {
            return ValueReader.Fail(ctx, node, $"could not read {TypeNames.Of(type)} '{node.Value}': {error.Message}");
        }
        if (ctx.Errors.Count > before) { value = null; return false; }
        if (value == null) return ValueReader.Fail(ctx, node, $"no {TypeNames.Of(type)} named '{node.Value}'");
        if (!type.IsInstanceOfType(value))
        {
            var made = value.GetType();
            value = null;
            return ValueReader.Fail(ctx, node, $"'{node.Value}' is a {TypeNames.Of(made)}, not a {TypeNames.Of(type)}");
        }
        ContentSources.Remember(value, node.Value);
        return true;
    }
}
