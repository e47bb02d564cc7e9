/*
 * Feeds argument lists to the command-line parser and checks what comes back: a result holding
 * either launch options or an exit code, and the texts written to the two writers it is given.
 * Every test goes through the Parse helper, which captures both writers as strings, so no child
 * process is needed. A refusal gives exit code 2 and no options, --help and --version stop with 0,
 * and an accepted line leaves the exit code null, which tells the caller to go on and run the
 * game.
 */
using Sixshot.Game.Autoplay;
using Sixshot.TestHost;

namespace Sixshot.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each call makes its own pair of writers, so a test that parses twice does not mix the texts.
    /// Called without arguments it passes an empty array, which is the case of a plain start.
    /// </summary>
    private static (CommandLine.Result Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = CommandLine.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row is split at its spaces, so no value in the table can contain one. The rows cover
    /// text that is no number, numbers outside the range of an int (99999999999 is above
    /// 2147483647), and options that are valid alone but not together, such as --screenshot with
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames many", "many")]
    [InlineData("--level -1", "--level must be at least 0")]
    [InlineData("--windowed 10x10", "--windowed takes WIDTHxHEIGHT")]
    [InlineData("--windowed wide", "--windowed takes WIDTHxHEIGHT")]
    [InlineData("--autoplay sometimes", "--autoplay takes nothing or 'start-only'")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--headless --screenshot shot.png --frames 2", "--screenshot needs a window")]
    [InlineData("--headless", "add --frames N")]
    [InlineData("--seed nine", "--seed takes a whole number, not 'nine'")]
    [InlineData("--frames 99999999999", "--frames must be at most 2147483647, not 99999999999")]
    [InlineData("--level 99999999999", "--level must be at most 2147483647, not 99999999999")]
    [InlineData("--seed -99999999999", "--seed must be at least -2147483648, not -99999999999")]
    [InlineData("--level 2.5", "--level takes a whole number, not '2.5'")]
    [InlineData("--teleport", "--teleport")]
    public void BadValuesStopWithAClearMessageAndExitCodeTwo(string args, string message)
    {
        var (result, _, error) = Parse(args.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Null(result.Options);
        Assert.Contains(message, error);
        // Whatever the complaint, the user is also pointed to --help.
        Assert.Contains("--help", error);
        Assert.DoesNotContain("System.", error); // plain words, no type names
    }

    // {file} is a file, {pipe} a named pipe, {dir} a folder.
    [Theory]
    [InlineData("--export-sounds {file}", "--export-sounds: '{file}' is a file, not a folder")]
    [InlineData("--export-sounds {file}/sounds", "--export-sounds: '{file}' is a file, so '{file}/sounds' cannot be made")]
    [InlineData("--screenshot {file}/shot.png", "--screenshot: '{file}' is a file, not a folder")]
    [InlineData("--screenshot {dir}/pipe.png", "--screenshot: '{dir}/pipe.png' is a pipe, a device or a socket, not a file")]
    [InlineData("--screenshot /proc/shot.png", "--screenshot: cannot write into '/proc'")]
    public void OutputThatCannotBeWrittenStopsBeforeTheRunWithExitCodeTwo(string args, string message)
    {
        if (!OperatingSystem.IsLinux()) return; // the table uses a Linux folder and a named pipe
        using var dir = new TempDirectory();
        // An ordinary file standing where a folder is wanted, which makes the first three rows
        // fail.
        File.WriteAllText(dir.File("file"), "a file");
        // The pipe's name ends in .png so that it passes the check on the ending and is refused
        // for being a pipe.
        SpecialFiles.MakePipe(dir.File("pipe.png"));
        // Fills the same real paths into the arguments and the expected message. The arguments are
        // split at spaces afterwards, so the temporary path must not contain any.
        string Fill(string text) => text.Replace("{file}", dir.File("file")).Replace("{dir}", dir.Path);

        var (result, _, error) = Parse(Fill(args).Split(' '));
        Assert.Equal(2, result.ExitCode);
        // Apart from the line that points to --help there must be exactly one line; Assert.Single
        // returns it for the next check.
        var said = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => !line.Contains("--help"));
        Assert.StartsWith($"sixshot: {Fill(message)}", said);
        // The file system lists entries in no promised order, hence the sort before comparing.
        Assert.Equal(new[] { "file", "pipe.png" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order()); // the checks leave nothing behind
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndExitsZero()
    {
        var (result, output, error) = Parse("--version");
        // Printing the version is a stop without an error: exit code 0, no options to run with,
        // nothing on the error writer.
        Assert.Equal((0, null, ""), (result.ExitCode, result.Options, error));
        Assert.Equal(AppVersion.Informational + Environment.NewLine, output);
        Assert.StartsWith(typeof(Program).Assembly.GetName().Version!.ToString(3), output); // <Version> of the build
    }

    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        var (result, _, error) = Parse("--headless", "--frames", "5", "--level", "2", "--autoplay", "start-only", "--until-outcome",
            "--data-dir", "saves", "--seed", "42", "--windowed", "800x600", "--scene", "Game", "--list-levels");
        Assert.Equal("", error);
        Assert.Null(result.ExitCode);
        var o = result.Options;
        Assert.True(o.Headless);
        Assert.Equal(5, o.Frames);
        Assert.Equal(2, o.Level);
        Assert.Equal(AutoplayMode.StartOnly, o.Autoplay);
        Assert.True(o.UntilOutcome);
        // A relative folder is made absolute while parsing, against the current directory.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDirectory);
        Assert.Equal(42, o.Seed);
        // The last member tells a size the user asked for from the default one, which a comparison
        // of the numbers could not.
        Assert.Equal((800, 600, true), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
        Assert.Equal("Game", o.Scene);
        Assert.True(o.ListLevels);
    }

    [Fact]
    public void WithoutOptionsTheGameOpensItsPhoneShapedWindow()
    {
        var o = Parse().Result.Options;
        Assert.False(o.Headless);
        // Null stands for "not given" here and for the autoplay mode and data directory below, so
        // it cannot be confused with a value from the command line.
        Assert.Null(o.Frames);
        Assert.Null(o.Autoplay);
        Assert.Equal((540, 960, false), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
        Assert.Null(o.DataDirectory);
        // The bare option at the end of the line is complete without a value and means Full, while
        // leaving it out gives null.
        Assert.Equal(AutoplayMode.Full, Parse("--autoplay").Result.Options.Autoplay);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var (result, output, _) = Parse("--help");
        Assert.Equal(0, result.ExitCode);
        // This list is kept by hand: an option added to the parser must be added here too, or its
        // absence from the help goes unnoticed.
        foreach (var option in new[] { "--headless", "--frames", "--level", "--autoplay", "--until-outcome", "--screenshot", "--data-dir", "--seed", "--windowed", "--export-sounds", "--check-content", "--list-levels", "--scene" })
            Assert.Contains(option, output);
    }
}
