namespace Sixshot.Engine.Core;

/// Plain development log lines. Hosts can redirect them; tests can capture them.
public static class GameLog
{
    public static Action<string> Sink = line => Console.Error.WriteLine(line);

    public static void Write(string line) => Sink?.Invoke(line);

    public static void Warning(string line) => Sink?.Invoke("warning: " + line);

    public static void Error(string line) => Sink?.Invoke("error: " + line);
}
