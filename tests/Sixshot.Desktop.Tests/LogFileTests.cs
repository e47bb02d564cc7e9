/*
 * Covers two layers of logging on real files in temporary folders. LogFile stamps entries, limits
 * the file's size and reports its own trouble to a writer that the tests read back; ProblemLog
 * decides on the folder and routes the game's warnings and errors into such a file. Tests that
 * compare stamps or sizes pass in a fixed clock, and they read the file after the log has been
 * disposed.
 */
using Sixshot.Desktop.Logging;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Desktop.Tests;

public class LogFileTests
{
    /// <summary>
    /// The 7 milliseconds and the offset are there to be seen in the stamp: they must come out as
    /// .007, padded, and +01:00, whatever the machine's own time zone.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 4, 12, 5, 6, 7, TimeSpan.FromHours(1));

    [Fact]
    public void EntriesGetTheLocalTimeAndTheFileAppearsWithTheFirst()
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "state", "sixshot", "sixshot.log");
        using (var log = new LogFile(path, TextWriter.Null, clock: () => Noon))
        {
            // Constructing the log makes neither file nor folder; the first entry makes both
            // missing folder levels.
            Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
            log.Append("warning: one");
            log.Append("error: two\n  at somewhere");
        }
        // An entry of several lines is stamped once, on its first line.
        Assert.Equal("2026-03-04 12:05:06.007 +01:00 warning: one\n2026-03-04 12:05:06.007 +01:00 error: two\n  at somewhere\n",
            File.ReadAllText(path));
    }

    /// <summary>
    /// 0 starts without a file; 500 starts with one that is already beyond the limit of 200 bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    public void PastItsLimitTheFileStartsAfreshKeepingOneOlderFile(int bytesAlreadyThere)
    {
        using var temp = new TempDirectory();
        var path = temp.File("sixshot.log");
        if (bytesAlreadyThere > 0) File.WriteAllText(path, new string('x', bytesAlreadyThere) + "\n");
        // Each entry takes 49 bytes with its stamp and line end, so at most four (196 bytes) fit
        // into a file and twenty entries force several changes of file.
        using (var log = new LogFile(path, TextWriter.Null, maxBytes: 200, clock: () => Noon))
            for (int i = 0; i < 20; i++) log.Append($"warning: entry {i:D2}");

        Assert.False(File.Exists(path + ".2"));
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.True(new FileInfo(path).Length <= 200 && new FileInfo(path + ".1").Length <= 200);
        // The newest entry must be in the current file, not in the older one.
        Assert.EndsWith("entry 19", current[^1]);
        // Nothing between the two files is lost: the older one ends just before the current one begins.
        int first = int.Parse(current[0][^2..]);
        // The two-digit format makes the last two characters the entry's number. If the current
        // file begins with 16, the older one must end with 15.
        Assert.EndsWith($"entry {first - 1:D2}", older[^1]);
    }

    /// <summary>
    /// Each case puts something other than a regular file at the log's path. The second argument is
    /// the path of a file elsewhere, which a link could lead the log to overwrite.
    /// </summary>
    public static TheoryData<string, Action<string, string>> NotAFile => new()
    {
        { "named pipe", (path, _) => SpecialFiles.MakePipe(path) },
        { "link to a file outside", (path, outside) => File.CreateSymbolicLink(path, outside) },
        { "link to a device", (path, _) => File.CreateSymbolicLink(path, "/dev/null") },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task OnlyARegularFileIsWritten(string label, Action<string, string> plant)
    {
        if (OperatingSystem.IsWindows()) return; // pipes, devices and links of the table are Unix ones
        using var temp = new TempDirectory();
        using var elsewhere = new TempDirectory();
        var outside = elsewhere.File("precious.txt");
        File.WriteAllText(outside, "keep me");
        plant(temp.File("sixshot.log"), outside);
        var complaints = new StringWriter();

        // Opening a pipe for writing can block until somebody reads it, so the work runs on
        // another thread and the wait has a limit.
        await Task.Run(() =>
        {
            using var log = new LogFile(temp.File("sixshot.log"), complaints);
            log.Append("warning: one");
            log.Append("warning: two");
        }).WaitAsync(TimeSpan.FromSeconds(20)); // a hang fails here

        Assert.True(File.ReadAllText(outside) == "keep me", label);
        // Two entries were refused, yet there must be one complaint.
        Assert.Contains("not a regular file", Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void ALogThatCannotBeWrittenSaysSoOnceAndNeverThrows()
    {
        using var temp = new TempDirectory();
        // A folder cannot be made below a regular file, so writing fails whatever rights the user
        // has.
        File.WriteAllText(temp.File("blocker"), "a file where the log's folder should be");
        var complaints = new StringWriter();
        var path = Path.Combine(temp.Path, "blocker", "sixshot.log");
        using (var log = new LogFile(path, complaints))
            for (int i = 0; i < 3; i++) log.Append("warning: lost");

        var said = complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains(path, said[0]);
    }

    /// <summary>
    /// A data directory given for the run is taken as it stands. Otherwise an absolute state folder
    /// gets "sixshot" appended, and a relative or missing one gives way to .local/state under the
    /// home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/run", "/state", "/home/ann", "/tmp/run")]
    [InlineData(null, "/state", "/home/ann", "/state/sixshot")]
    [InlineData(null, "relative/state", "/home/ann", "/home/ann/.local/state/sixshot")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/state/sixshot")]
    public void TheLogLivesInTheDataDirectoryOfARunElseInTheStateFolder(string dataDirectory, string xdgStateHome, string home, string expected)
    {
        Assert.Equal(expected, ProblemLog.Folder(dataDirectory, xdgStateHome, home));
    }

    [Fact]
    public void WarningsAndErrorsGoIntoTheFileAndStillReachTheTerminal()
    {
        using var temp = new TempDirectory();
        var terminal = new List<string>();
        // The sink is static, so it is kept here and put back in the finally block.
        var sink = GameLog.Sink;
        GameLog.Sink = terminal.Add;
        try
        {
            using (ProblemLog.Attach(new LaunchOptions { DataDirectory = temp.Path }, TextWriter.Null))
            {
                GameLog.Write("screenshot saved: a.png");
                GameLog.Warning("the save file could not be read");
                GameLog.Error("a behaviour failed");
            }
            // The attachment has been disposed by now, so this warning reaches the terminal but
            // not the file.
            GameLog.Warning("after the run");
        }
        finally
        {
            GameLog.Sink = sink;
        }

        // All four messages, including the plain one and the late one.
        Assert.Equal(4, terminal.Count);
        var file = File.ReadAllLines(temp.File(ProblemLog.FileName));
        // The opening line with the version, the warning and the error; the plain message stays
        // out of the file.
        Assert.Equal(3, file.Length);
        Assert.Contains($"Sixshot {AppVersion.Informational}", file[0]);
        Assert.EndsWith("warning: the save file could not be read", file[1]);
        Assert.EndsWith("error: a behaviour failed", file[2]);
    }
}
