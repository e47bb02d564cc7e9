namespace Sixshot.Engine.Ui;

// Components implement these to receive the events of the widget they sit on (or of a widget below them
// that has no handler of its own).

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// Sent to the object that took the pointer down, wherever the pointer is released.
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// Pressed and released on the same object without a drag in between.
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// Sent each frame the pointer moves during a drag, to the object the drag began on.
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
