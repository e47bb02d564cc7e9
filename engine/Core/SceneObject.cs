#nullable enable

namespace Sixshot.Engine.Core;

/// A node of the scene graph: name, tag, layer, active flags, a transform and components in order.
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _live;

    /// Creates an object at the root of the active scene (or detached, when no scene runs).
    public SceneObject(string name = "Object") : this(name, SceneManager.ActiveScene) { }

    /// Creates an object at the root of the given scene; null makes a detached object such as a template.
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        if (scene != null && scene.IsRunning) RefreshLive();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; } = Layers.Default;
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool PendingDestroy { get; set; }

    /// Counts the lives of a pooled copy; a destroy scheduled in an earlier life does not touch this one.
    internal int Life { get; private set; }

    /// The pool of this object's copies when it is copied as a template, and the pool a copy came from.
    internal InstancePool? Pool;
    internal InstancePool? Origin;

    public bool ActiveSelf => _activeSelf;

    /// Active itself, under active parents, in a running scene.
    public bool ActiveInHierarchy => _live;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshLive();
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("component already attached");
        component.SceneObject = this;
        _components.Add(component);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) list.Add(match);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_live && Scene != null && Scene.IsRunning) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_live && Scene != null && Scene.IsRunning) return;
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) list.Add(match);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- removal ----

    /// Destroys the object at the end of this frame, or after the given seconds of game time.
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.Scene == null) { obj.DestroyNow(); return; }
        obj.Scene.ScheduleDestroy(obj, delay);
    }

    /// Removes a component at the end of this frame.
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        var obj = component.SceneObject;
        if (obj?.Scene == null) { obj?.RemoveComponentNow(component); return; }
        obj.Scene.ScheduleDestroy(component, delay);
    }

    /// Copies a template (or any object) into the active scene; references inside the copied tree point to the copies.
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCopier.Instantiate(template, parent);

    /// Makes up to `count` copies of a template ready for Instantiate at load, where the template's copies are
    /// pooled (every component IReusable); otherwise does nothing.
    public static void PrepareCopies(SceneObject? template, int count)
    {
        if (template != null && count > 0) ObjectCopier.PrepareCopies(template, count);
    }

    public static SceneObject? Find(string path) => SceneManager.ActiveScene?.Find(path);
    public static SceneObject? FindWithTag(string tag) => SceneManager.ActiveScene?.FindWithTag(tag);
    public static SceneObject[] FindAllWithTag(string tag) => SceneManager.ActiveScene?.FindAllWithTag(tag) ?? Array.Empty<SceneObject>();

    public override string ToString() => Name;

    // ---- lifecycle internals ----

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponentNow(Component component)
    {
        if (!_components.Contains(component)) return;
        if (component.Live) DeactivateComponent(component);
        if (component.Created) SafeCall(component, Lifecycle.Destroyed);
        component.IsDestroyed = true;
        _components.Remove(component);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        RefreshLive();
        DestroyTree(this);
        if (Transform.Parent != null) Transform.Parent.RemoveChild(Transform);
        else Scene?.RemoveRoot(this);
        if (Transform.Parent == null) Origin?.Return(this);
    }

    /// A destroyed object of a pooled copy becomes as new again, with the source's object settings.
    internal void Revive(SceneObject source)
    {
        IsDestroyed = PendingDestroy = false;
        Life++;
        Name = source.Name;
        Tag = source.Tag;
        Layer = source.Layer;
        _activeSelf = source.ActiveSelf;
        Transform.CopyLocalPose(source.Transform);
    }

    internal void DestroyTreeForUnload() => DestroyTree(this);

    // Children first, last to first, then the object's own components, last to first. The walks go over
    // snapshots: a callback may move objects, though not into or out of the part already torn down.
    private static void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var transform = obj.Transform;
        using (var children = transform.SnapshotChildren())
        {
            for (int i = children.Count - 1; i >= 0; i--)
                if (children[i].Parent == transform) DestroyTree(children[i].SceneObject);
        }
        using var components = new Snapshot<Component>(obj._components);
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c.Created) SafeCall(c, Lifecycle.Destroyed);
            c.IsDestroyed = true;
            if (c is Behaviour b) b.StopAllRoutines();
        }
    }

    /// Brings this object and its subtree in line with whether they should now be live. Callbacks may add
    /// components (a component added meanwhile was brought in line by AddComponent; removal waits for the end
    /// of the frame) and add, remove or re-parent children: the walk goes over a snapshot of the children, and
    /// a child that left meanwhile was brought in line by its own move.
    internal void RefreshLive()
    {
        bool shouldBeLive = _activeSelf && !IsDestroyed && (Transform.Parent == null
            ? Scene != null && Scene.IsRunning && !Scene.IsUnloading
            : Transform.Parent.SceneObject._live);
        if (shouldBeLive == _live) return;
        _live = shouldBeLive;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_live != shouldBeLive) return; // a callback flipped us back; that call did the rest
            var c = _components[i];
            RefreshComponent(c);
            if (!shouldBeLive && c is Behaviour b) b.StopAllRoutines();
        }
        var transform = Transform;
        using var children = transform.SnapshotChildren();
        for (int i = 0; i < children.Count; i++)
        {
            if (_live != shouldBeLive) return;
            if (children[i].Parent == transform) children[i].SceneObject.RefreshLive();
        }
    }

    /// Runs the creation / activation / deactivation callbacks a component is due.
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (_live && !c.Created)
        {
            c.Created = true;
            SafeCall(c, Lifecycle.Create);
        }
        bool shouldBeLive = _live && c.Enabled && !c.IsDestroyed;
        if (shouldBeLive == c.Live) return;
        if (shouldBeLive)
        {
            c.Live = true;
            if (c is Behaviour b) Scene!.Ticks.Activated(b); // live: in a running scene
            SafeCall(c, Lifecycle.Activate);
        }
        else DeactivateComponent(c);
    }

    private void DeactivateComponent(Component c)
    {
        c.Live = false;
        if (c is Behaviour b) Scene?.Ticks.Deactivated(b);
        SafeCall(c, Lifecycle.Deactivate);
    }

    internal enum Lifecycle { Create, Activate, Deactivate, Destroyed, FirstTick }

    /// Runs one lifecycle callback; a callback that throws is logged and the rest of the frame goes on.
    internal static void SafeCall(Component c, Lifecycle callback)
    {
        try
        {
            switch (callback)
            {
                case Lifecycle.Create: c.OnCreate(); break;
                case Lifecycle.Activate: c.OnActivate(); break;
                case Lifecycle.Deactivate: c.OnDeactivate(); break;
                case Lifecycle.Destroyed: c.OnDestroyed(); break;
                case Lifecycle.FirstTick: ((Behaviour)c).FirstTick(); break;
            }
        }
        catch (Exception error)
        {
            GameLog.Error($"{c}: {error}");
        }
    }

    internal void AddComponentRaw(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;
}
