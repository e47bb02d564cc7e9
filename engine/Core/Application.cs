#nullable enable

namespace Sixshot.Engine.Core;

/// What the game asks of the program that runs it. Hosts look at it after each frame.
public static class Application
{
    private static volatile bool _quitting;

    /// The game (a quit control) or the system (a termination signal) asked the program to end; the host stops
    /// after the current frame. May be set from any thread.
    public static bool IsQuitting => _quitting;

    public static void Quit() => _quitting = true;

    internal static void Reset() => _quitting = false;
}
