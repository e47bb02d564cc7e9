using Sixshot.Desktop.Hosting;
using Sixshot.Desktop.Logging;

namespace Sixshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ExitCode is int stop) return stop;
        using var log = ProblemLog.Attach(parsed.Options, Console.Error);
        return Run(parsed.Options, Console.Out, Console.Error);
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.ExportSoundsDirectory != null) return SoundExport.Run(options.ExportSoundsDirectory, output, error);
        if (options.CheckContent) return GameSession.CheckContent(output);
        if (options.ListLevels) return GameSession.ListLevels(output, error);

        var session = GameSession.Create(options, output, error);
        if (session == null) return CommandLine.BadUsage;
        return options.Headless ? HeadlessHost.Run(options, session, error) : WindowHost.Run(options, session, error);
    }
}
