using Sixshot.Desktop;

namespace Sixshot.Game.Tests.Autoplay;

/// Runs the game as the command line would, in this process, and returns what it printed.
internal static class GameRuns
{
    public sealed record Outcome(int ExitCode, string[] Lines, string Errors);

    public static Outcome Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var parsed = CommandLine.Parse(args, output, error);
        int exit = parsed.ExitCode ?? Program.Run(parsed.Options, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new Outcome(exit, lines, error.ToString());
    }

    /// The outcome lines only (level-started / level-complete / level-failed).
    public static string[] Outcomes(this Outcome run) => run.Lines.Where(l => l.StartsWith("level-")).ToArray();
}
