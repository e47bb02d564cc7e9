using Sixshot.Engine.Core;

namespace Sixshot.Engine.Tweening;

/// The tweens running in one scene, in start order; disposed (every tween ended) with the scene.
/// Tween states come from one pool shared by all scenes, so running tweens allocate nothing.
internal sealed class TweenSet : IDisposable
{
    private static readonly Stack<TweenState> Pool = new();

    private readonly List<TweenState> _running = new();
    private bool _advancing;
    private bool _disposed;

    public static TweenSet For(Scene scene) => scene.Feature(static _ => new TweenSet());

    public TweenState Add()
    {
        var state = Pool.Count > 0 ? Pool.Pop() : new TweenState();
        _running.Add(state);
        return state;
    }

    /// Advances every tween that was running when the pass began; tweens started by completion
    /// callbacks during the pass wait for the next one. Ended states go back to the pool.
    public void Advance(float dt)
    {
        _advancing = true;
        int due = _running.Count;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var state = _running[i];
            bool alive = i < due ? state.Advance(dt) : state.Alive;
            if (alive) _running[kept++] = state;
            else Pool.Push(state);
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _advancing = false;
        if (_disposed) Recycle();
    }

    public void Kill(Transform target)
    {
        foreach (var state in _running)
            if (state.Target == target) state.End();
    }

    public bool IsTweening(Transform target)
    {
        foreach (var state in _running)
            if (state.Target == target) return true;
        return false;
    }

    /// Ends every tween. A completion callback can unload the scene in the middle of a pass; then the
    /// pass itself finishes the recycling, so no state reaches the pool twice.
    public void Dispose()
    {
        _disposed = true;
        foreach (var state in _running)
            if (state.Alive) state.End();
        if (!_advancing) Recycle();
    }

    private void Recycle()
    {
        foreach (var state in _running) Pool.Push(state);
        _running.Clear();
    }
}
