using System.Reflection;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// What a control does when it fires: the calls bound in scene data (checked by the content loader: a
/// registered component on the target and a public method of it), then the listeners added by code.
/// A call or listener that throws is logged; the others still run. Copies of an object keep the bound calls
/// (pointing into the copy) but not the code listeners.
[Serializable]
public sealed class UiEvent : IControlBindingList
{
    private List<ControlBinding> _bindings = new();
    private List<Action> _listeners;
    private List<Action<PointerEventData>> _pointerListeners;

    public IEnumerable<ControlBinding> Bindings => _bindings;
    public int BindingCount => _bindings.Count;
    public int ListenerCount => (_listeners?.Count ?? 0) + (_pointerListeners?.Count ?? 0);

    public void AddBinding(ControlBinding binding)
    {
        if (binding != null) _bindings.Add(binding);
    }

    public void AddListener(Action listener)
    {
        if (listener != null) (_listeners ??= new List<Action>()).Add(listener);
    }

    public void AddListener(Action<PointerEventData> listener)
    {
        if (listener != null) (_pointerListeners ??= new List<Action<PointerEventData>>()).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveListener(Action<PointerEventData> listener) => _pointerListeners?.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners?.Clear();
        _pointerListeners?.Clear();
    }

    public void Invoke() => Invoke(null);

    public void Invoke(PointerEventData eventData)
    {
        for (int i = 0; i < _bindings.Count; i++) Call(_bindings[i]);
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

    private static void Call(ControlBinding binding)
    {
        try
        {
            if (!binding.Invoke())
                GameLog.Warning($"control call {binding.Component}.{binding.Method.Name} skipped: its target or component is gone");
        }
        catch (TargetInvocationException error)
        {
            GameLog.Error($"control call {binding.Component}.{binding.Method.Name} failed: {error.InnerException ?? error}");
        }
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
