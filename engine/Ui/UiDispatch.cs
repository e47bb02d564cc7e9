/*
 * Routes a pointer event to the components that want it. FindHandler picks the receiving object by
 * walking up the parents, and Execute then calls the handlers on that object only, without passing
 * the event further up. Both rely on Handles, so an object is chosen by the same test that later
 * decides which of its components are called. No state is kept between calls.
 */
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// <summary>
/// AnyDrag is only for asking whether an object takes part in dragging at all; Call has no case for
/// it.
/// </summary>
internal enum UiEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, AnyDrag }

/// Finds the object that handles an event (the hit object or the nearest above it with a live handler)
/// and calls every live handler of that kind on it. Handlers that throw are logged.
internal static class UiDispatch
{
    /// <summary>
    /// Starts at the object itself; returns null when from is null or nothing up to the root
    /// handles the kind.
    /// </summary>
    public static SceneObject FindHandler(SceneObject from, UiEventKind kind)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    public static void Execute(SceneObject obj, UiEventKind kind, PointerEventData data)
    {
        // The object may have been destroyed since it was chosen.
        if (obj == null || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Tested just before each call, so a component that an earlier handler disabled is
            // skipped.
            if (!Handles(component, kind)) continue;
            try
            {
                Call(component, kind, data);
            }
            catch (Exception error)
            {
                // Caught per component, so one failing handler doesn't keep the rest from running.
                GameLog.Error($"{component}: {error}");
            }
        }
    }

    public static bool HasHandler(SceneObject obj, UiEventKind kind)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (Handles(components[i], kind)) return true;
        return false;
    }

    private static bool Handles(Component c, UiEventKind kind)
    {
        if (!c.IsActiveAndEnabled) return false;
        // A trigger is asked first because Call casts it to the same interfaces; the type tests
        // below would accept it even for kinds it reports as not handled.
        if (c is EventTrigger trigger) return kind == UiEventKind.AnyDrag
            ? trigger.Handles(EventTriggerType.BeginDrag) || trigger.Handles(EventTriggerType.Drag) || trigger.Handles(EventTriggerType.EndDrag)
            : trigger.Handles(TriggerType(kind));
        // A Slider, for instance, matches Down, Up, Drag and AnyDrag but not Click, so a click on
        // it can go to a parent.
        return kind switch
        {
            UiEventKind.Down => c is IPointerDownHandler,
            UiEventKind.Up => c is IPointerUpHandler,
            UiEventKind.Click => c is IPointerClickHandler,
            UiEventKind.BeginDrag => c is IBeginDragHandler,
            UiEventKind.Drag => c is IDragHandler,
            UiEventKind.EndDrag => c is IEndDragHandler,
            UiEventKind.AnyDrag => c is IDragHandler or IBeginDragHandler or IEndDragHandler,
            _ => false,
        };
    }

    /// <summary>
    /// AnyDrag would fall to Drag here, but Handles deals with it before calling this.
    /// </summary>
    private static EventTriggerType TriggerType(UiEventKind kind) => kind switch
    {
        UiEventKind.Down => EventTriggerType.PointerDown,
        UiEventKind.Up => EventTriggerType.PointerUp,
        UiEventKind.Click => EventTriggerType.PointerClick,
        UiEventKind.BeginDrag => EventTriggerType.BeginDrag,
        UiEventKind.EndDrag => EventTriggerType.EndDrag,
        _ => EventTriggerType.Drag,
    };

    /// <summary>
    /// The casts need Handles to have returned true for the same component and kind.
    /// </summary>
    private static void Call(Component c, UiEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case UiEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case UiEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case UiEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
        }
    }
}
