/*
 * Tests the static analytics front end together with its sinks: one in memory, one that writes
 * JSON lines, and one that throws. A test sets Sink, calls LevelStarted and LevelFinished, then
 * reads back the reports, the file or the captured log. Two rules run through it: a failing sink
 * never throws into the caller, and repeated failures are logged once. The alias Reports is needed
 * because within this namespace the plain name Analytics means a namespace, not the class.
 */
using System.Globalization;
using System.Text.Json;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Storage;
using Sixshot.TestHost;
using Reports = Sixshot.Engine.Analytics.Analytics;

namespace Sixshot.Engine.Tests.Analytics;

/// <summary>
/// xUnit makes a new instance for each test and disposes it afterwards, so each test has its own
/// folder and log.
/// </summary>
public class AnalyticsTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    private string FilePath => _dir.File("analytics.jsonl");

    /// <summary>
    /// Sink is static and would outlive the test, so it is cleared before the folder it may write
    /// to is removed.
    /// </summary>
    public void Dispose()
    {
        Reports.Sink = null;
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Parsing throws on a line that is not complete JSON, so reading the file is already a check
    /// of each line.
    /// </summary>
    private JsonElement[] ReadLines() =>
        File.ReadAllLines(FilePath).Select(line => JsonDocument.Parse(line).RootElement).ToArray();

    [Fact]
    public void ReportsReachTheSinkWithTheirEventLabelAndScore()
    {
        var sink = new MemoryAnalytics();
        Reports.Sink = sink;
        var before = DateTime.UtcNow;
        Reports.LevelStarted("3");
        Reports.LevelFinished("3", 100);
        // A started level has no score, which must arrive as null and not as 0.
        Assert.Equal(new[] { ("level_started", "3", (int?)null), ("level_finished", "3", 100) },
            sink.Reports.Select(r => (r.Event, r.Label, r.Score)));
        Assert.All(sink.Reports, r => Assert.InRange(r.Timestamp, before, DateTime.UtcNow));

        Reports.Sink = null;
        Reports.LevelStarted("dropped"); // no sink: nothing happens
    }

    [Theory]
    [InlineData("12")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("say \"hi\"")]
    [InlineData("back\\slash")]
    [InlineData("two\nlines\r\n")]
    [InlineData("bell\u0007 nul\0")]
    [InlineData("é ✓ 🎯 </script>")]
    public void EachReportIsOneJsonLineWhateverTheLabel(string label)
    {
        Reports.Sink = new JsonLinesAnalytics(FilePath);
        Reports.LevelStarted(label);
        Reports.LevelFinished(label, 100);

        var lines = ReadLines();
        // ReadAllLines splits at raw line breaks, so a label such as "two\nlines\r\n" written
        // unescaped would give more than two lines.
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_started", lines[0].GetProperty("event").GetString());
        // The score is left out of the object altogether, not written as null.
        Assert.False(lines[0].TryGetProperty("score", out _));
        Assert.Equal("level_finished", lines[1].GetProperty("event").GetString());
        Assert.Equal(100, lines[1].GetProperty("score").GetInt32());
        foreach (var line in lines)
        {
            // GetProperty throws if the label is absent and GetString gives null for a JSON null,
            // so a null label has to be written as null, distinct from an empty one.
            Assert.Equal(label, line.GetProperty("label").GetString());
            // Subtracting dates ignores their kind, so the stamp is brought to UTC before it is
            // compared with UtcNow.
            var stamp = DateTime.Parse(line.GetProperty("timestamp").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
            Assert.InRange(DateTime.UtcNow - stamp, TimeSpan.Zero, TimeSpan.FromMinutes(5));
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ReportsAppendAfterEarlierRunsEvenATornLastLine()
    {
        // The file ends in the middle of a record with no line break, as after a run cut short. A
        // report appended directly would join the fragment and be unreadable too.
        File.WriteAllText(FilePath, "{\"timestamp\":\"2025-01-01T00:00:00.000Z\",\"event\":\"level_started\",\"label\":\"1\"}\n{\"timest");
        Reports.Sink = new JsonLinesAnalytics(FilePath);
        Reports.LevelFinished("2", 100);

        var lines = File.ReadAllLines(FilePath);
        // One whole record, the fragment left as it was, and the new record on a line of its own
        // make three.
        Assert.Equal(3, lines.Length);
        Assert.Equal("1", JsonDocument.Parse(lines[0]).RootElement.GetProperty("label").GetString());
        Assert.Equal("{\"timest", lines[1]);
        Assert.Equal("2", JsonDocument.Parse(lines[2]).RootElement.GetProperty("label").GetString());
    }

    [Fact]
    public void AnUnwritableFileWarnsOnceAndNeverThrows()
    {
        // A regular file takes the name the path needs for a folder, so the log file can be
        // neither created nor opened.
        File.WriteAllText(_dir.File("blocker"), "a file where the directory should be");
        Reports.Sink = new JsonLinesAnalytics(Path.Combine(_dir.Path, "blocker", "analytics.jsonl"));
        Reports.LevelStarted("1");
        Reports.LevelFinished("1", 100);
        var warning = Assert.Single(_log.Lines);
        Assert.Contains("could not write analytics", warning);
    }

    /// <summary>
    /// Each entry puts something other than a regular file at the first path; the second path is
    /// the file outside that a link could lead to.
    /// </summary>
    public static TheoryData<string, Action<string, string>> HostileFiles => new()
    {
        { "named pipe", (path, _) => SpecialFiles.MakePipe(path) },
        { "link to a file outside", (path, outside) => File.CreateSymbolicLink(path, outside) },
        { "link to a device", (path, _) => File.CreateSymbolicLink(path, "/dev/null") },
        { "folder", (path, _) => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public async Task OnlyARegularFileInTheFolderIsWrittenAndNothingReachesTheGame(string label, Action<string, string> plant)
    {
        if (OperatingSystem.IsWindows()) return; // pipes, devices and links of the table are Unix ones
        using var elsewhere = new TempDirectory();
        var outside = elsewhere.File("precious.txt");
        File.WriteAllText(outside, "keep me");
        plant(FilePath, outside);

        Reports.Sink = new JsonLinesAnalytics(FilePath);
        // Opening a pipe for writing can block until someone reads it, so the reports run on
        // another thread with a time limit.
        await Task.Run(() =>
        {
            Reports.LevelStarted("1");
            Reports.LevelFinished("1", 100);
        }).WaitAsync(TimeSpan.FromSeconds(20)); // a hang fails here

        // Assert.True is used for its message, which names the failing table entry.
        Assert.True(File.ReadAllText(outside) == "keep me", label);
        Assert.Contains(FilePath, Assert.Single(_log.Lines));
        // Links are not followed here, otherwise the link to precious.txt would count as regular.
        // The check shows that the planted entry was not swapped for an ordinary file.
        Assert.NotEqual(FileKind.Regular, RegularFiles.KindOf(FilePath, followLinks: false));
    }

    private sealed class BrokenSink : IAnalytics
    {
        public void Report(AnalyticsReport report) => throw new NotSupportedException("no transport");
    }

    [Fact]
    public void AFailingSinkWarnsOnceAndNeverThrowsIntoTheGame()
    {
        // The exception has to be caught between the sink and the caller; its message reaches the
        // log for the first report, and the second adds nothing.
        Reports.Sink = new BrokenSink();
        Reports.LevelStarted("1");
        Reports.LevelFinished("1", 100);
        Assert.Contains("no transport", Assert.Single(_log.Lines));
    }
}
