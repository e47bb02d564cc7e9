using Sixshot.Engine.Core;

namespace Sixshot.TestHost;

/// Collects the engine's log lines while it lives, then puts the previous sink back.
public sealed class LogCapture : IDisposable
{
    private readonly Action<string> _previous = GameLog.Sink;

    public LogCapture() => GameLog.Sink = Lines.Add;

    public List<string> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal));

    public void Dispose() => GameLog.Sink = _previous;
}
