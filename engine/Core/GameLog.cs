#nullable enable

namespace Sixshot.Engine.Core;

/// Plain development log lines. Hosts can redirect them; tests can capture them.
public static class GameLog
{
    public const string WarningPrefix = "warning: ";
    public const string ErrorPrefix = "error: ";

    public static Action<string> Sink = line => Console.Error.WriteLine(line);

    public static void Write(string line) => Sink?.Invoke(line);

    public static void Warning(string line) => Sink?.Invoke(WarningPrefix + line);

    public static void Error(string line) => Sink?.Invoke(ErrorPrefix + line);

    /// A warning or an error, as opposed to a plain development line.
    public static bool IsProblem(string line) =>
        line.StartsWith(WarningPrefix, StringComparison.Ordinal) || line.StartsWith(ErrorPrefix, StringComparison.Ordinal);
}
