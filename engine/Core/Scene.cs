#nullable enable

namespace Sixshot.Engine.Core;

/// One loaded scene: its root objects, tick lists, routines, pending destructions and per-scene features
/// (the physics world, the navigation grid, ...) that are disposed with it.
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<(SceneObject obj, Component? component, double at, int life)> _destroyQueue = new();
    private readonly Dictionary<Type, object> _features = new();

    internal readonly TickRegistry Ticks = new();
    internal readonly RoutineScheduler Routines = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsRunning { get; private set; }
    public bool IsLoaded { get; private set; } = true;
    internal bool IsUnloading { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// A per-scene service, made on first use and disposed with the scene when it is IDisposable.
    public T Feature<T>(Func<Scene, T> create) where T : class
    {
        if (_features.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _features[typeof(T)] = made;
        return made;
    }

    public T? FeatureIfPresent<T>() where T : class => _features.TryGetValue(typeof(T), out var f) ? (T)f : null;

    /// Starts the scene: every active object gets its creation and activation callbacks, in hierarchy order.
    public void Start()
    {
        if (IsRunning) return;
        foreach (var root in _roots) Prepare(root);
        IsRunning = true;
        using var roots = new Snapshot<SceneObject>(_roots);
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Scene == this && roots[i].Transform.Parent == null) roots[i].RefreshLive();
    }

    /// Gives every component of the tree its PrepareAtLoad.
    internal static void Prepare(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) components[i].PrepareAtLoad();
        foreach (var child in obj.Transform.Children) Prepare(child.SceneObject);
    }

    // ---- queries ----

    /// An object by path from the roots ("UI/HealthBar"), active or not.
    public SceneObject? Find(string path)
    {
        path = path.TrimStart('/');
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.SceneObject;
        }
        return null;
    }

    /// The first active object with the tag, in hierarchy order.
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) CollectWithTag(root, tag, list);
        return list.ToArray();
    }

    /// Counts active objects with the tag without allocating.
    public int CountWithTag(string tag)
    {
        int count = 0;
        foreach (var root in _roots) count += CountWithTag(root, tag);
        return count;
    }

    /// Components of a type on active objects (or all objects), in hierarchy order.
    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindWithTag(child.SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectWithTag(SceneObject obj, string tag, List<SceneObject> list)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag) list.Add(obj);
        foreach (var child in obj.Transform.Children) CollectWithTag(child.SceneObject, tag, list);
    }

    private static int CountWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return 0;
        int count = obj.Tag == tag ? 1 : 0;
        foreach (var child in obj.Transform.Children) count += CountWithTag(child.SceneObject, tag);
        return count;
    }

    // ---- roots ----

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    // ---- destruction ----

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        if (delay <= 0f) obj.PendingDestroy = true;
        _destroyQueue.Add((obj, null, GameClock.Time + Math.Max(0f, delay), obj.Life));
    }

    internal void ScheduleDestroy(Component component, float delay)
    {
        if (delay <= 0f) component.PendingDestroy = true;
        // Destroy schedules only components of an object in this scene.
        var obj = component.SceneObject!;
        _destroyQueue.Add((obj, component, GameClock.Time + Math.Max(0f, delay), obj.Life));
    }

    /// Removes everything whose destruction is due. Runs at the end of each frame.
    internal void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        double now = GameClock.Time;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, component, at, life) = _destroyQueue[i];
            if (at > now + 1e-9 && obj.Life == life) continue;
            _destroyQueue.RemoveAt(i--);
            if (obj.Life != life) continue; // scheduled in an earlier life of a pooled copy
            if (component != null) obj.RemoveComponentNow(component);
            else obj.DestroyNow();
        }
    }

    /// Destroys the whole scene: deactivation callbacks, then destruction callbacks, then the features.
    internal void Unload()
    {
        if (!IsLoaded) return;
        IsUnloading = true;
        using (var roots = new Snapshot<SceneObject>(_roots))
        {
            for (int i = 0; i < roots.Count; i++) roots[i].RefreshLive();
        }
        using (var roots = new Snapshot<SceneObject>(_roots))
        {
            for (int i = roots.Count - 1; i >= 0; i--) roots[i].DestroyTreeForUnload();
        }
        Routines.StopAll();
        _destroyQueue.Clear();
        foreach (var feature in _features.Values)
            if (feature is IDisposable disposable) disposable.Dispose();
        _features.Clear();
        IsRunning = false;
        IsLoaded = false;
        IsUnloading = false;
    }
}
