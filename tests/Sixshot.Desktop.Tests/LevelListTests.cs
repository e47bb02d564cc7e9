/*
 * Calls the parser and then the program inside the test process, with captured writers, and
 * compares the printed level list with the content folder and with what --level accepts. Creating
 * a session here changes static state, which the test must put back.
 */
using System.Text.RegularExpressions;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Desktop.Tests;

/// `--list-levels` and `--level` on the shipped content.
public class LevelListTests
{
    private static (int ExitCode, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var parsed = CommandLine.Parse(args, output, error);
        // A null exit code means the arguments were accepted, and then the program itself runs and
        // supplies the code.
        int code = parsed.ExitCode ?? Program.Run(parsed.Options, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void ListLevelsPrintsIndexLabelAndModeForEveryLevelFileInLevelOrder()
    {
        var (code, lines, error) = Run("--list-levels");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(Directory.GetFiles(Path.Combine(ContentLibrary.LocateRoot(), "levels"), "*.yaml").Length, lines.Length);
        Assert.Equal(new[] { "0 market-street cover", "1 container-yard strafe", "2 hill-fort mixed" }, lines[..3]);
        // The printed index must equal the line's position; label and mode are in lower case, the
        // label's words joined by single hyphens.
        for (int i = 0; i < lines.Length; i++) Assert.Matches($"^{i} [a-z0-9]+(-[a-z0-9]+)* [a-z]+$", lines[i]);
        Assert.Equal(lines.Length, lines.Select(l => l.Split(' ')[1]).Distinct().Count());
    }

    [Fact]
    public void LevelTakesEveryListedIndexAndRefusesTheNextOne()
    {
        // Indexes start at 0: with three levels listed, 2 must be taken and 3 refused.
        int count = Run("--list-levels").Lines.Length;
        using var data = new TempDirectory();
        try
        {
            var listed = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--data-dir", data.Path, "--level", (count - 1).ToString() }).Options;
            Assert.NotNull(GameSession.Create(listed, TextWriter.Null, TextWriter.Null));

            var (code, _, error) = Run("--headless", "--frames", "1", "--data-dir", data.Path, "--level", count.ToString());
            Assert.Equal(CommandLine.BadUsage, code);
            Assert.Contains($"--level takes 0 to {count - 1}, not {count} (--list-levels shows them)", error);
        }
        finally
        {
            // Runs after a failed assertion too, so the scene and the chosen level do not leak
            // into later tests.
            SceneManager.Reset();
            Sixshot.Game.Flow.GameManager.ChosenLevel = null;
        }
    }
}
