namespace Sixshot.Game.Props;

/// Where a double sliding door stands: it may open only when Closed and close only when Open.
public enum DoubleSlidingDoorStatus
{
    Closed = 0,
    Open = 1,
    Animating = 2,
}
