#nullable enable

using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;

namespace Sixshot.Engine.Content;

/// The content folder of the game: reads its files (each text parsed once per process: see ParsedFiles), registers
/// its scenes with the SceneManager, builds scenes and templates, loads assets and checks everything.
public sealed class ContentLibrary
{
    private readonly ParsedFiles _parsed;

    public ContentLibrary(string root)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _parsed = ParsedFiles.Of(Root);
    }

    /// The content folder, as a full path.
    public string Root { get; }

    private BuildOrder? _order;

    /// The scenes in build-index order and the start-up scene: read on first use (its problems are reported
    /// by RegisterScenes and CheckAll), and again by RegisterScenes.
    public BuildOrder Order
    {
        get => _order ??= BuildOrder.Read(this, new ContentErrors());
        private set => _order = value;
    }

    /// Raised with the scene's name when a registered scene is loaded with content errors (and so is empty).
    public event Action<string>? SceneFailed;

    /// Registers every scene with the SceneManager in build order (call once, before other registrations,
    /// so build indices match). A scene with errors logs them and loads as an empty scene.
    public IReadOnlyList<ContentError> RegisterScenes()
    {
        var errors = new ContentErrors();
        Order = BuildOrder.Read(this, errors);
        foreach (var name in Order.Scenes) SceneManager.Register(name, BuildOrEmpty);
        return Sorted(errors.Items);
    }

    /// Builds a scene from scenes/<name>.yaml, not yet started. On any error there is no scene at all.
    /// Its components are held to their scene-data rules unless `checkRules` is false: a tool that only reads
    /// the scene's layout (the level list) needs no playable scene.
    public ContentResult<Scene> BuildScene(string name, int buildIndex = -1, bool checkRules = true)
    {
        var file = $"scenes/{name}.yaml";
        return Guarded(file, session =>
        {
            if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || name.StartsWith('.'))
            {
                session.Errors.Add(file, 1, 1, $"'{name}' is not a scene name");
                return null;
            }
            var root = session.ReadFile(file, null);
            var roots = root == null ? null : ObjectBuilder.BuildSceneRoots(session, root);
            if (roots == null || session.Errors.Count > 0) return null;
            if (checkRules) SceneDataRules.Check(session, roots.Concat(session.FieldTemplates));
            if (session.Errors.Count > 0) return null;
            var scene = new Scene(name, buildIndex);
            foreach (var obj in roots)
            {
                obj.MoveToScene(scene);
                scene.AddRoot(obj);
            }
            return scene;
        });
    }

    private (string Name, int BuildIndex, Task<ContentResult<Scene>> Build)? _ahead;

    /// Starts building a registered scene on a worker thread for its next load, which takes that build instead of
    /// making one (a start builds its first scene while the window opens). Any other load waits for it first, so
    /// two builds never run at once.
    public void BuildAhead(string name)
    {
        int buildIndex = Order.Scenes.ToList().IndexOf(name); // registered in build order
        if (buildIndex < 0 || _ahead != null) return;
        // Its own thread: the pool's workers may all be parsing.
        _ahead = (name, buildIndex, Task.Factory.StartNew(() => BuildScene(name, buildIndex), TaskCreationOptions.LongRunning));
    }

    /// A fresh detached copy of a template ("prefabs/Bullet.yaml"), for SceneObject.Instantiate.
    public ContentResult<SceneObject> LoadTemplate(string path) =>
        Guarded(path, session =>
        {
            var template = session.Prototype(RequestNode(path), structural: true);
            if (template != null && session.Errors.Count == 0) SceneDataRules.Check(session, session.FieldTemplates.Prepend(template));
            return template;
        });

    /// An asset by content path, through the resolver registered for T.
    public ContentResult<T> LoadAsset<T>(string path) where T : class =>
        Guarded(path, session =>
        {
            var node = RequestNode(path);
            if (ContentAssets.Find(typeof(T)) == null)
            {
                session.Errors.Add(node, $"no asset resolver is registered for {TypeNames.Of(typeof(T))}");
                return null;
            }
            return ContentAssets.TryResolve(node, typeof(T), new BindContext(session, session.Errors, null, null), out var asset) ? (T)asset : null;
        });

    /// Checks every file under the root: the build order, every scene and template built in full and held to
    /// its components' scene-data rules, every asset folder's files through their loaders, any other YAML file
    /// for syntax.
    public IReadOnlyList<ContentError> CheckAll()
    {
        var errors = new ContentErrors();
        BuildOrder.Read(this, errors);
        var session = new LoadSession(this);
        foreach (var file in AllFiles())
        {
            try
            {
                CheckFile(session, file);
            }
            catch (Exception error)
            {
                session.Errors.Add(file, 1, 1, $"internal error while checking: {error.GetType().Name}: {error.Message}");
            }
        }
        SceneDataRules.Check(session, session.FieldTemplates);
        errors.AddRange(session.Errors.Items);
        return Sorted(errors.Items.Distinct());
    }

    /// The content folder next to the executable, else the nearest content/ above the working directory.
    public static string? LocateRoot(string? start = null)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (start == null && Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }

    /// An error with the content folder's name in front, as the game logs it ("content/scenes/Game.yaml:3:5: ...").
    public string Describe(ContentError error) => $"{Path.GetFileName(Root)}/{error}";

    /// Where a node was written, the same way ("content/scenes/Game.yaml:41:9").
    internal string Locate(ContentNode node) => $"{Path.GetFileName(Root)}/{node.File}:{node.Line}:{node.Column}";

    // ---- files ----

    internal IReadOnlyList<string> SceneFileNames()
    {
        var dir = Path.Combine(Root, "scenes");
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.yaml")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => n != "build")
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    /// A content file's parsed text, or null when it is missing or has errors (a load reports them).
    public ContentNode? ReadFile(string relative) =>
        ContentPaths.Normalize(relative, out _) is { } path && ReadParsed(path, out var errors, out _) is { } root && errors.Count == 0 ? root : null;

    /// A file's parsed root (cached until the file changes) and its problems; `missing` says why there is none.
    internal ContentNode? ReadParsed(string relative, out IReadOnlyList<ContentError> errors, out string? missing)
    {
        errors = Array.Empty<ContentError>();
        var full = ContentPaths.ToFullPath(Root, relative, out missing);
        if (full == null) return null;
        var kind = RegularFiles.KindOf(full, followLinks: true);
        if (kind is FileKind.Missing or FileKind.Directory)
        {
            missing = $"no file '{relative}' in content/{SuggestFile(relative)}";
            return null;
        }
        if (kind != FileKind.Regular)
        {
            errors = new[] { new ContentError(relative, 1, 1, $"'{relative}' is not a regular file but {RegularFiles.Describe(kind)}; content files are plain files") };
            return null;
        }
        // Stamped before reading: a change during the read makes the next stamp differ.
        var stamp = ParsedFiles.FileStamp.Of(full);
        if (_parsed.TryUnchanged(relative, stamp, out var known, out errors)) return known;
        string text;
        try
        {
            text = Decode(RegularFiles.Read(full, YamlReader.MaxBytes));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors = new[] { new ContentError(relative, 1, 1, error is FileTooLargeException ? $"file is larger than {YamlReader.MaxBytes >> 20} MB" : $"could not read the file: {error.Message}") };
            return null;
        }
        return _parsed.Parse(relative, text, stamp, out errors);
    }

    /// Reads and parses every content file, then readies the binding and copying plans of the component types they
    /// name, on worker threads (spare cores), so that loads that follow find both made. Problems are left for the
    /// loads to report.
    public Task ParseAllInBackground() => Task.Run(() =>
    {
        var typeNames = new HashSet<string>(StringComparer.Ordinal);
        var spare = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(AllFiles().Where(f => f.EndsWith(".yaml", StringComparison.Ordinal)), spare, file =>
        {
            if (ReadParsed(file, out _, out _) is not { } root) return;
            var named = new HashSet<string>(StringComparer.Ordinal);
            AddComponentTypeNames(root, named);
            lock (typeNames) typeNames.UnionWith(named);
        });
        Parallel.ForEach(typeNames, spare, name =>
        {
            if (ContentTypes.Find(name, out _) is not { } type) return;
            BindableMembers.Of(type);
            CopyPlan.Of(type);
        });
    });

    private static void AddComponentTypeNames(ContentNode node, HashSet<string> names)
    {
        if (node is ContentList list)
            foreach (var item in list.Items) AddComponentTypeNames(item, names);
        if (node is not ContentMap map) return;
        foreach (var (key, value) in map.Entries)
        {
            if (key.Value == "components" && value is ContentList components)
                foreach (var component in components.Items)
                    if (component is ContentMap entry && entry["type"] is ContentScalar { IsNull: false } type) names.Add(type.Value);
            AddComponentTypeNames(value, names);
        }
    }

    // As File.ReadAllText reads: UTF-8 unless a byte-order mark says otherwise.
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private string SuggestFile(string relative)
    {
        var dir = Path.GetDirectoryName(Path.Combine(Root, relative));
        if (dir == null || !Directory.Exists(dir)) return "";
        var folder = Path.GetDirectoryName(relative)?.Replace('\\', '/');
        var names = Directory.EnumerateFiles(dir).Select(f => (string.IsNullOrEmpty(folder) ? "" : folder + "/") + Path.GetFileName(f));
        return NameSuggestion.DidYouMean(relative, names);
    }

    /// Every content file (.yaml, and stray .yml), relative, in order; links are not followed.
    internal IReadOnlyList<string> AllFiles()
    {
        if (!Directory.Exists(Root)) return Array.Empty<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden };
        return Directory.EnumerateFiles(Root, "*", options)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => f.EndsWith(".yaml", StringComparison.Ordinal) || f.EndsWith(".yml", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    private void CheckFile(LoadSession session, string file)
    {
        session.ResetBudget();
        if (file.EndsWith(".yml", StringComparison.Ordinal)) { session.Errors.Add(file, 1, 1, "content files end in .yaml"); return; }
        if (file == BuildOrder.FileName) return;
        int before = session.Errors.Count;
        if (file.StartsWith("scenes/", StringComparison.Ordinal) && file.IndexOf('/', "scenes/".Length) < 0)
        {
            var root = session.ReadFile(file, null);
            var roots = root == null ? null : ObjectBuilder.BuildSceneRoots(session, root);
            if (roots != null && session.Errors.Count == before) SceneDataRules.Check(session, roots);
        }
        else if (ContentPaths.IsTemplatePath(file))
        {
            var template = session.Prototype(RequestNode(file), structural: true);
            if (template != null && session.Errors.Count == before) SceneDataRules.Check(session, new[] { template }, templateOnItsOwn: true);
        }
        else if (ContentAssets.Folders.Where(f => file.StartsWith(f.Key + "/", StringComparison.Ordinal)).Select(f => f.Value).FirstOrDefault() is { } assetType)
            ContentAssets.TryResolve(RequestNode(file), assetType, new BindContext(session, session.Errors, null, null), out _);
        else session.ReadFile(file, null);
    }

    // ---- helpers ----

    private ContentResult<T> Guarded<T>(string file, Func<LoadSession, T?> load) where T : class
    {
        var session = new LoadSession(this);
        T? value = null;
        try
        {
            value = load(session);
        }
        catch (Exception error)
        {
            session.Errors.Add(file, 1, 1, $"internal error while loading: {error.GetType().Name}: {error.Message}");
        }
        if (session.Errors.Count > 0) return new ContentResult<T>(null, Sorted(session.Errors.Items));
        return value == null
            ? new ContentResult<T>(null, new[] { new ContentError(file, 1, 1, "nothing was loaded") })
            : new ContentResult<T>(value, Array.Empty<ContentError>());
    }

    private Scene BuildOrEmpty(string name, int buildIndex)
    {
        ContentResult<Scene>? result = null;
        if (_ahead is { } ahead)
        {
            _ahead = null;
            var built = ahead.Build.GetAwaiter().GetResult();
            if (ahead.Name == name && ahead.BuildIndex == buildIndex) result = built;
        }
        result ??= BuildScene(name, buildIndex);
        if (result.Ok) return result.Value;
        foreach (var error in result.Errors) GameLog.Error(Describe(error));
        SceneFailed?.Invoke(name);
        return new Scene(name, buildIndex);
    }

    /// A node standing for a path given in code, so its problems are located at the path itself.
    private static ContentScalar RequestNode(string? path) => new(path ?? "", 1, 1, path ?? "", true);

    private static IReadOnlyList<ContentError> Sorted(IEnumerable<ContentError> errors) =>
        errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ThenBy(e => e.Column).ToList();
}
