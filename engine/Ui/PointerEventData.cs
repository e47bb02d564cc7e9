using System.Numerics;

namespace Sixshot.Engine.Ui;

/// One pointer's event: screen pixels, origin bottom-left. The event system reuses one object per pointer,
/// so copy what you need instead of keeping the object.
public sealed class PointerEventData
{
    /// The mouse is -1; touches carry their finger id.
    public int PointerId;

    public Vector2 Position;

    /// Movement since the pointer's previous frame.
    public Vector2 Delta;

    /// Where the pointer went down.
    public Vector2 PressPosition;

    /// A drag has begun and not yet ended.
    public bool Dragging;
}
