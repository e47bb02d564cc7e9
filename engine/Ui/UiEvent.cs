using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// What a control does when it fires: the bindings written in scene data, then the listeners added by code.
/// A listener that throws is logged; the others still run. Copies of an object keep the bindings (pointing
/// into the copy) but not the listeners.
[Serializable]
public sealed class UiEvent
{
    public List<UiBinding> Bindings = new();

    private List<Action> _listeners;
    private List<Action<PointerEventData>> _pointerListeners;

    public int ListenerCount => (_listeners?.Count ?? 0) + (_pointerListeners?.Count ?? 0);

    public void AddListener(Action listener)
    {
        if (listener != null) (_listeners ??= new List<Action>()).Add(listener);
    }

    public void AddListener(Action<PointerEventData> listener)
    {
        if (listener != null) (_pointerListeners ??= new List<Action<PointerEventData>>()).Add(listener);
    }

    /// Resolves every binding; returns the problems found (empty when all are fine).
    public List<string> Resolve(Func<string, Type> componentTypes = null)
    {
        var errors = new List<string>();
        foreach (var binding in Bindings)
        {
            var error = binding?.Resolve(componentTypes);
            if (error != null) errors.Add(error);
        }
        return errors;
    }

    public void Invoke() => Invoke(null);

    public void Invoke(PointerEventData eventData)
    {
        for (int i = 0; i < Bindings.Count; i++) Bindings[i]?.Invoke(eventData);
        if (_listeners != null)
            for (int i = 0; i < _listeners.Count; i++) Run(_listeners[i], null, eventData);
        if (_pointerListeners != null)
            for (int i = 0; i < _pointerListeners.Count; i++) Run(null, _pointerListeners[i], eventData);
    }

    internal void ForgetListeners()
    {
        _listeners = null;
        _pointerListeners = null;
    }

    private static void Run(Action plain, Action<PointerEventData> withEvent, PointerEventData eventData)
    {
        try
        {
            if (plain != null) plain();
            else withEvent(eventData);
        }
        catch (Exception error)
        {
            GameLog.Error($"control listener failed: {error}");
        }
    }
}
