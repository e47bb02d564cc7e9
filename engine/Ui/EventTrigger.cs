namespace Sixshot.Engine.Ui;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

/// One entry of an event trigger: the calls to make when its event reaches the trigger's object.
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType Event;
    public UiEvent Callback = new();
}

/// Calls bound methods (from scene data) and listeners (from code) on the pointer events of its widget.
/// It takes only the kinds of event it has entries for; the others pass on to objects above.
public sealed class EventTrigger : Core.Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<EventTriggerEntry> Entries = new();

    /// Adds a listener to the first entry of the kind, adding the entry when there is none.
    public void AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        foreach (var entry in Entries)
        {
            if (entry == null || entry.Event != type) continue;
            entry.Callback.AddListener(listener);
            return;
        }
        var added = new EventTriggerEntry { Event = type };
        added.Callback.AddListener(listener);
        Entries.Add(added);
    }

    public bool Handles(EventTriggerType type)
    {
        foreach (var entry in Entries)
            if (entry != null && entry.Event == type) return true;
        return false;
    }

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    private void Fire(EventTriggerType type, PointerEventData eventData)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            if (entry != null && entry.Event == type) entry.Callback?.Invoke(eventData);
        }
    }
}
