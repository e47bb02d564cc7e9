#nullable enable

namespace Sixshot.Engine.Core;

/// What a routine yields to wait: `yield return Wait.Seconds(s)` waits game time; `yield return null` waits a frame.
/// Instances are pooled: the scheduler reads one as soon as it is yielded and takes it back.
public sealed class Wait
{
    private static readonly Stack<Wait> Pool = new();

    internal float Duration;

    private Wait() { }

    /// Waits the given seconds of game time (scaled by the time scale).
    public static Wait Seconds(float seconds)
    {
        var wait = Pool.Count > 0 ? Pool.Pop() : new Wait();
        wait.Duration = seconds;
        return wait;
    }

    internal static void Release(Wait wait) => Pool.Push(wait);
}
