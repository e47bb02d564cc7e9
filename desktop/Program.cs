using System.Runtime.InteropServices;
using Sixshot.Desktop.Hosting;
using Sixshot.Desktop.Logging;
using Sixshot.Engine.Core;

namespace Sixshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ExitCode is int stop) return stop;
        if (parsed.Options.PlaysGame) StartupProfile.Start(parsed.Options);
        using var log = ProblemLog.Attach(parsed.Options, Console.Error);
        using var signals = QuitOnSignals();
        return Run(parsed.Options, Console.Out, Console.Error);
    }

    /// A termination signal (SIGTERM, SIGINT, SIGHUP) ends the run after the current frame, through the same tidy
    /// exit as closing the window: the settings are saved, the window and its temporary folder go. (The store is
    /// written whole at every change, so it needs nothing at exit.)
    private static IDisposable QuitOnSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // A second signal while the first is still being handled ends the process at once.
                    context.Cancel = !Application.IsQuitting;
                    Application.Quit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose() => all.ForEach(r => r.Dispose());
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.ExportSoundsDirectory != null) return SoundExport.Run(options.ExportSoundsDirectory, output, error);
        if (options.CheckContent) return GameSession.CheckContent(output);
        if (options.ListLevels) return GameSession.ListLevels(output, error);

        using var session = GameSession.Create(options, output, error);
        if (session == null) return CommandLine.BadUsage;
        return options.Headless ? HeadlessHost.Run(options, session, error) : WindowHost.Run(options, session, error);
    }
}
