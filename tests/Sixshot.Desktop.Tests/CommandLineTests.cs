using Sixshot.Game.Autoplay;

namespace Sixshot.Desktop.Tests;

public class CommandLineTests
{
    private static (CommandLine.Result Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = CommandLine.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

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
    [InlineData("--seed nine", "nine")]
    [InlineData("--teleport", "--teleport")]
    public void BadValuesStopWithAClearMessageAndExitCodeTwo(string args, string message)
    {
        var (result, _, error) = Parse(args.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Null(result.Options);
        Assert.Contains(message, error);
        Assert.Contains("--help", error);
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
        Assert.Equal(Path.GetFullPath("saves"), o.DataDirectory);
        Assert.Equal(42, o.Seed);
        Assert.Equal((800, 600, true), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
        Assert.Equal("Game", o.Scene);
        Assert.True(o.ListLevels);
    }

    [Fact]
    public void WithoutOptionsTheGameOpensItsPhoneShapedWindow()
    {
        var o = Parse().Result.Options;
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Autoplay);
        Assert.Equal((540, 960, false), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
        Assert.Null(o.DataDirectory);
        Assert.Equal(AutoplayMode.Full, Parse("--autoplay").Result.Options.Autoplay);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var (result, output, _) = Parse("--help");
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--level", "--autoplay", "--until-outcome", "--screenshot", "--data-dir", "--seed", "--windowed", "--export-sounds", "--check-content", "--list-levels", "--scene" })
            Assert.Contains(option, output);
    }
}
