using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Logging;

/// Sends the game log's warnings and errors, and the exception of a crash, also into `sixshot.log`: in
/// `$XDG_STATE_HOME/sixshot` (default `~/.local/state/sixshot`), or in the data directory of a `--data-dir` run,
/// so that such runs (tests, scripts) never write into the user's own folders. Plain lines stay on the terminal.
internal sealed class ProblemLog : IDisposable
{
    public const string FileName = "sixshot.log";

    private readonly Action<string> _previousSink;
    private readonly LogFile _file;
    private bool _started;

    private ProblemLog(LogFile file)
    {
        _file = file;
        _previousSink = GameLog.Sink;
        GameLog.Sink = Write;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    public string FilePath => _file.Path;

    public static ProblemLog Attach(LaunchOptions options, TextWriter complaints)
    {
        var folder = Folder(options.DataDirectory, Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return new ProblemLog(new LogFile(Path.Combine(folder, FileName), complaints));
    }

    /// The log's folder: the chosen data directory, else the XDG state folder.
    internal static string Folder(string dataDirectory, string xdgStateHome, string home) =>
        Hosting.UserFolder.Choose(dataDirectory, xdgStateHome, home, Path.Combine(".local", "state"));

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        GameLog.Sink = _previousSink;
        _file.Dispose();
    }

    private void Write(string line)
    {
        _previousSink?.Invoke(line);
        if (GameLog.IsProblem(line)) ToFile(line);
    }

    private void OnCrash(object sender, UnhandledExceptionEventArgs e) => ToFile($"{GameLog.ErrorPrefix}the game stopped: {e.ExceptionObject}");

    /// The first entry of a run says which build wrote it, so runs can be told apart in the file.
    private void ToFile(string entry)
    {
        if (!_started)
        {
            _started = true;
            _file.Append($"Sixshot {AppVersion.Informational} (process {Environment.ProcessId})");
        }
        _file.Append(entry);
    }
}
