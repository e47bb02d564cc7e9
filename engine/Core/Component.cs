#nullable enable

namespace Sixshot.Engine.Core;

/// Anything attached to a scene object: behaviours of the game and the engine's own data components.
public abstract class Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Live;          // enabled and its object active in a running scene
    internal bool PendingDestroy;

    /// The object this is attached to; null until AddComponent attaches it.
    public SceneObject? SceneObject { get; internal set; }
    public Transform? Transform => SceneObject?.Transform;
    public string? Name => SceneObject?.Name;
    public string Tag { get => Attached.Tag; set => Attached.Tag = value; }
    public bool IsDestroyed { get; internal set; }

    /// A disabled component keeps its state but takes no part in the frame.
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    /// Enabled and on an object that is active in a running scene.
    public bool IsActiveAndEnabled => Live;

    /// True when the scene this component was loaded with has since been unloaded.
    public bool BelongsToUnloadedScene => SceneObject?.Scene != null && !SceneObject.Scene.IsLoaded;

    // Lifecycle hooks, shared by engine components and game behaviours.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroyed() { }

    /// Sets the flag on a component not yet attached, as a copy is being made.
    internal void SetEnabledRaw(bool enabled) => _enabled = enabled;

    /// Called once for every component of a scene as the scene starts, active or not, so that what it needs
    /// while the game runs (a particle pool) is made at load rather than in the middle of play.
    internal virtual void PrepareAtLoad() { }

    /// A destroyed component of a pooled copy becomes as new: never created, not destroyed.
    internal virtual void Revive(bool enabled)
    {
        _enabled = enabled;
        Created = Live = PendingDestroy = IsDestroyed = false;
    }

    /// For the few engine components whose copies need more than their scene data (a figure's bind pose):
    /// called on a new copy, after its scene data, with its original and the copy being made.
    internal virtual void CopyStateFrom(Component original, TreeCopy copy) { }

    public T? GetComponent<T>() where T : class => SceneObject?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject?.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject?.GetComponentInParent<T>();
    public T[]? GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject?.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject != null && SceneObject.Tag == tag;

    private SceneObject Attached => SceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
