/*
 * Checks the exit codes, the output streams and the files left behind by the built program when it
 * is started through dotnet. Run chooses a throwaway data directory and calls RunIn, which names
 * the built assembly and calls RunProgram, where the process is started and awaited. A test that
 * prepares or reads the data directory calls RunIn itself, and the one that damages the content
 * starts a copy of the program through RunProgram. The screenshot test is the one that needs a
 * display; the others hide it from the child.
 */
using System.Diagnostics;
using Sixshot.Engine.Audio;
using Sixshot.Game.Assets;
using Sixshot.TestHost;

namespace Sixshot.Desktop.Tests;

/// Runs the real executable as a child process, on the built-in showcase scene so that the host is tested
/// whatever state the game's content is in.
public class ExecutableTests
{
    private const string Scene = "Showcase";

    /// Runs the game with its save data in a fresh temporary directory, removed afterwards.
    private static (int ExitCode, string Output, string Error) Run(bool withDisplay, params string[] args)
    {
        // Just a name is made up here, not a folder; the random part keeps runs apart.
        var data = Path.Combine(Path.GetTempPath(), "sixshot-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunIn(data, withDisplay, args);
        }
        finally
        {
            // A run that stops early may not have made the folder, and Directory.Delete throws
            // when there is none.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static (int ExitCode, string Output, string Error) RunIn(string data, bool withDisplay, params string[] args) =>
        RunProgram(typeof(Program).Assembly.Location, data, withDisplay, args);

    private static (int ExitCode, string Output, string Error) RunProgram(string program, string data, bool withDisplay, string[] args)
    {
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        // The data directory goes after the caller's arguments, so these must not end in an option
        // still waiting for its value.
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        if (!withDisplay)
        {
            // Both variables go, for X11 and for Wayland, so the child finds no display even on a
            // desktop. The change is to the child's copy of the environment, not to the test's
            // own.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs: if one were left unread its pipe could fill
        // up, and the child would block on writing and not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // WaitForExit returns false after two minutes, which turns a hang into a failed test.
        Assert.True(process.WaitForExit(120_000), "the game did not exit");
        return (process.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void HeadlessFramesRunWithoutTouchingTheWindowLibraryAndExitZero()
    {
        var (code, output, error) = Run(false, "--headless", "--frames", "30", "--scene", Scene);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // raylib starts its own log lines with these capitalised words, so their absence shows
        // that it was not started. The game's own warnings are in lower case.
        Assert.DoesNotContain("INFO:", output);
        Assert.DoesNotContain("WARNING:", output);
    }

    [Fact]
    public void ARunsWarningsLandInTheLogFileOfItsDataDirectory()
    {
        using var data = new TempDirectory();
        // Text that is no valid JSON makes the game warn, but the run must still finish with exit
        // code 0.
        File.WriteAllText(data.File("store.json"), "{ not a save file");
        var (code, _, error) = RunIn(data.Path, false, "--headless", "--frames", "2", "--scene", Scene);
        Assert.Equal(0, code);
        Assert.Contains("warning: the save file", error);
        var log = File.ReadAllLines(data.File("sixshot.log"));
        // Entry 0 is the line the log opens with, so the warning is entry 1. It starts with date,
        // time to the millisecond and offset, as in 2026-03-04 12:05:06.007 +01:00.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d warning: the save file", log[1]);
    }

    [Fact]
    public void AHeadlessRunWhoseSceneHasContentErrorsSaysWhereAndExitsOne()
    {
        using var copy = new TempDirectory();
        using var data = new TempDirectory();
        var built = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        // The whole build is copied, folder by folder, so that the scene can be damaged without
        // touching the files the other tests run on.
        foreach (var file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Path, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var scene = Path.Combine(copy.Path, "content", "scenes", "Game.yaml");
        // Replace changes nothing when the scene lacks this text. The run would then succeed and
        // the exit code check below would fail, so keep the text in step with the scene.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("MaxBullets: 6", "MaxBullets: 0"));

        var (code, _, error) = RunProgram(Path.Combine(copy.Path, "Sixshot.dll"), data.Path, false, new[] { "--headless", "--frames", "30", "--scene", "Game" });
        Assert.Equal(1, code);
        Assert.Contains("content/scenes/Game.yaml:", error);
        Assert.Contains("GameManager.MaxBullets must be from 1 to 6", error);
        Assert.Contains("could not be played", error);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysSoAndExitsOne()
    {
        var (code, _, error) = Run(false, "--frames", "3", "--scene", Scene);
        // The arguments are in order and the surroundings are not, hence 1 and not the 2 of bad
        // usage.
        Assert.Equal(1, code);
        Assert.Contains("no display", error);
        Assert.Contains("--headless", error);
    }

    [Fact]
    public void BadUsageExitsTwo()
    {
        // The size has the right form but no area.
        var (code, _, error) = Run(false, "--windowed", "0x0");
        Assert.Equal(2, code);
        Assert.Contains("--windowed", error);
    }

    [Fact]
    public void TheSoundExportWritesEveryClipAtItsLength()
    {
        var directory = Path.Combine(Path.GetTempPath(), "sixshot-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, _) = Run(false, "--export-sounds", directory);
            Assert.Equal(0, code);
            // The export ran in the child process. The names and lengths it is compared with come
            // from this process, so the game's assets are registered here before the library is
            // asked.
            GameAssets.Register();
            foreach (var name in SoundLibrary.Names)
            {
                var path = Path.Combine(directory, name + ".wav");
                Assert.Contains(path, output);
                var clip = WavFile.Decode(name, File.ReadAllBytes(path));
                // Lengths are compared to three decimals.
                Assert.Equal(SoundLibrary.IntendedLength(name), clip.Length, 3);
                // The peak is taken over absolute values, so a swing to the negative side counts
                // as well.
                Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, $"{name}.wav is silent");
            }
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, true);
        }
    }

    [DisplayFact]
    public void AScreenshotRunSavesAPictureOfTheLastFrame()
    {
        var path = Path.Combine(Path.GetTempPath(), "sixshot-shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output, error) = Run(true, "--screenshot", path, "--frames", "5", "--windowed", "180x320", "--scene", Scene);
            // Assert.True is used for its message: a failure then shows what the game wrote to its
            // error stream.
            Assert.True(code == 0, error);
            Assert.Contains("screenshot saved", output);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes.Take(4));
            // A PNG file has 8 bytes of signature, then the header chunk's length and type of 4
            // bytes each. The width therefore starts at byte 16 and the height at byte 20, both
            // with the high byte first.
            Assert.Equal(180, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(320, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        }
        finally
        {
            // Unlike Directory.Delete, File.Delete accepts a file that is not there.
            File.Delete(path);
        }
    }
}
