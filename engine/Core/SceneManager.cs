#nullable enable

namespace Sixshot.Engine.Core;

/// Knows the game's scenes by name and build index and switches between them at the end of a frame.
public static class SceneManager
{
    private sealed record Entry(string Name, int BuildIndex, Func<string, int, Scene> Build);

    private static readonly List<Entry> Entries = new();
    private static Entry? _pending;

    public static Scene? ActiveScene { get; private set; }

    /// Raised after a new scene has been built and started.
    public static event Action<Scene>? SceneStarted;

    /// Raised after a scene has been unloaded.
    public static event Action<Scene>? SceneUnloaded;

    /// Registers a scene; build index is its position in the registration order.
    public static void Register(string name, Func<string, int, Scene> build)
    {
        Entries.RemoveAll(e => e.Name == name);
        Entries.Add(new Entry(name, Entries.Count, build));
    }

    public static int SceneCount => Entries.Count;

    public static bool HasScene(string name) => Entries.Exists(e => e.Name == name);

    /// Asks for the named scene; it replaces the active one at the end of this frame.
    public static void LoadScene(string name)
    {
        _pending = Entries.Find(e => e.Name == name) ?? throw new ArgumentException($"no scene named '{name}'");
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Entries.Count) throw new ArgumentException($"no scene with build index {buildIndex}");
        _pending = Entries[buildIndex];
    }

    /// Unloads the active scene and makes a new empty one running. For hosts, tools and tests.
    public static Scene StartEmpty(string name = "Scene")
    {
        var scene = new Scene(name);
        Switch(scene);
        return scene;
    }

    /// Unloads the active scene and starts the given one now.
    public static void Switch(Scene scene)
    {
        _pending = null;
        var old = ActiveScene;
        if (old != null)
        {
            old.Unload();
            SceneUnloaded?.Invoke(old);
        }
        ActiveScene = scene;
        scene.Start();
        SceneStarted?.Invoke(scene);
    }

    /// Performs a requested load. Called by the loop at the end of the frame.
    internal static void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var entry = _pending;
        _pending = null;
        var old = ActiveScene;
        if (old != null)
        {
            old.Unload();
            SceneUnloaded?.Invoke(old);
        }
        ActiveScene = null;
        var scene = entry.Build(entry.Name, entry.BuildIndex);
        ActiveScene = scene;
        scene.Start();
        SceneStarted?.Invoke(scene);
    }

    /// Forgets every scene and the active one. For tests and tools that start over.
    public static void Reset()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        _pending = null;
        Entries.Clear();
        SceneStarted = null;
        SceneUnloaded = null;
    }
}
