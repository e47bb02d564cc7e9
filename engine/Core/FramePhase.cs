#nullable enable

namespace Sixshot.Engine.Core;

/// The places in a frame where the loop runs registered stages, in frame order. Stages of one phase run in
/// the order they were added.
public enum FramePhase
{
    /// After the physics steps: sources that script the frame's input (the autoplay bot).
    Input,

    /// Right after Input: pointer and keyboard events delivered to widgets (the event system).
    UiEvents,

    /// After the due routines, before LateTick: tweens.
    Tweens,

    /// After LateTick and the end-of-frame destruction: whatever reports on the finished frame.
    EndOfFrame,

    /// Drawing the finished frame.
    Render,
}
