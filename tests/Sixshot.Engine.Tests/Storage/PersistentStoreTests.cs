/*
 * Exercises PersistentStore, a static store of integers held in memory or in one JSON file,
 * through its calls and the files it leaves in a temporary directory. Most tests open the store,
 * change values and open the same path again, because reopening reads the file and so shows what
 * reached the disk. The captured log is the second witness: empty after a quiet run, one line
 * after a problem. Since the store is shared by the whole process, each test picks its own backing
 * first and Dispose returns it to memory.
 */
using System.Text;
using System.Text.Json;
using Sixshot.Engine.Storage;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Storage;

public class PersistentStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    private string StorePath => _dir.File("store.json");

    /// <summary>
    /// The store is switched to memory first, so that it no longer points into the directory that
    /// is deleted last. xUnit builds a new instance for each test case, so each case has its own
    /// directory and log.
    /// </summary>
    public void Dispose()
    {
        PersistentStore.UseMemory();
        _log.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void AbsentKeysReadAsTheDefaultAndChangesReadBack()
    {
        PersistentStore.UseMemory();
        Assert.Equal(0, PersistentStore.GetInt("Level"));
        Assert.Equal(7, PersistentStore.GetInt("Level", 7));
        Assert.False(PersistentStore.HasKey("Level"));
        PersistentStore.SetInt("Level", 3);
        // A stored 0 looks the same as the default that GetInt returns for an absent key; HasKey
        // is what tells them apart.
        PersistentStore.SetInt("Cash", 0);
        Assert.Equal(3, PersistentStore.GetInt("Level", 7));
        Assert.True(PersistentStore.HasKey("Cash"));
        PersistentStore.DeleteKey("Level");
        Assert.Equal(7, PersistentStore.GetInt("Level", 7));
        PersistentStore.DeleteAll();
        Assert.False(PersistentStore.HasKey("Cash"));
    }

    /// <summary>
    /// Besides null and empty, these hold a control character each, DEL included, or are one
    /// character longer than StoreKeys.MaxLength.
    /// </summary>
    public static TheoryData<string> BadKeys => new()
    {
        null, "", "line\nbreak", "tab\there", "nul\0", "del\u007f", new string('k', StoreKeys.MaxLength + 1),
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void BadKeysAreRefusedByEveryOperation(string key)
    {
        PersistentStore.UseMemory();
        Assert.Throws<ArgumentException>(() => PersistentStore.SetInt(key, 1));
        Assert.Throws<ArgumentException>(() => PersistentStore.GetInt(key));
        Assert.Throws<ArgumentException>(() => PersistentStore.HasKey(key));
        Assert.Throws<ArgumentException>(() => PersistentStore.DeleteKey(key));
        // The refused SetInt must not have left an entry behind before it threw.
        Assert.Equal(0, PersistentStore.Count);
    }

    [Fact]
    public void ValuesSurviveReopeningTheFile()
    {
        // The values cover both ends of the int range. The keys cover characters that JSON must
        // escape, text outside ASCII, and outer spaces that must not be trimmed.
        var keys = new Dictionary<string, int>
        {
            ["Level"] = 12,
            ["Min"] = int.MinValue,
            ["Max"] = int.MaxValue,
            ["a=b \"quoted\" \\ é ✓"] = -5,
            [" spaced "] = 1,
        };
        PersistentStore.Open(StorePath);
        foreach (var (key, value) in keys) PersistentStore.SetInt(key, value);
        PersistentStore.SetInt("Gone", 1);
        PersistentStore.DeleteKey("Gone");

        // Going through memory drops the loaded values, so whatever is read after the next Open
        // can only come from the file.
        PersistentStore.UseMemory();
        Assert.Equal(0, PersistentStore.GetInt("Level"));
        PersistentStore.Open(StorePath);
        // The fallback 99 is none of the stored values, so a lost key cannot pass for a match.
        foreach (var (key, value) in keys) Assert.Equal(value, PersistentStore.GetInt(key, 99));
        Assert.False(PersistentStore.HasKey("Gone"));
        Assert.Equal(keys.Count, PersistentStore.Count);

        // The file is a JSON object with the keys as property names. The listing then shows that
        // the writes left no temporary files next to it.
        using var json = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(12, json.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(new[] { "store.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void DeleteAllIsPersisted()
    {
        PersistentStore.Open(StorePath);
        PersistentStore.SetInt("Level", 4);
        // Emptying the store has to be written like any other change, or the reopened file would
        // bring back Level 4.
        PersistentStore.DeleteAll();
        PersistentStore.Open(StorePath);
        Assert.Equal(0, PersistentStore.Count);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TheDirectoryIsCreatedOnTheFirstWrite()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "store.json");
        PersistentStore.Open(path);
        // Opening a path that does not exist yet creates nothing; the first SetInt makes both
        // missing levels, "a" and "b".
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "a")));
        PersistentStore.SetInt("Level", 1);
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Each entry must be refused as a whole. "truncated" still holds a complete Cash pair, yet
    /// nothing of it may be salvaged. 3000000000 is valid JSON but exceeds int.MaxValue,
    /// 2147483647. The "bad key" text is an escape that turns into a control character only once
    /// parsed, so keys have to be checked after decoding.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Cash\": 1200,\n  \"Level\": 5") },
        { "cut inside a value", Encoding.UTF8.GetBytes("{\"Cash\": 12") },
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 } },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "text value", Encoding.UTF8.GetBytes("{\"Level\": \"five\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"Level\": 1.5}") },
        { "beyond 32 bits", Encoding.UTF8.GetBytes("{\"Level\": 3000000000}") },
        { "nested", Encoding.UTF8.GetBytes("{\"Level\": {\"x\": 1}}") },
        { "duplicate key", Encoding.UTF8.GetBytes("{\"Level\": 1, \"Level\": 2}") },
        { "bad key", Encoding.UTF8.GetBytes("{\"a\\u0001b\": 1}") },
        { "empty key", Encoding.UTF8.GetBytes("{\"\": 1}") },
        { "trailing content", Encoding.UTF8.GetBytes("{\"Level\": 1} {}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsKeptAsideWithOneWarningAndDefaultsContinue(string label, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        PersistentStore.Open(StorePath);

        Assert.Equal(0, PersistentStore.GetInt("Level"));
        Assert.Equal(0, PersistentStore.Count);
        var warning = Assert.Single(_log.Lines);
        // The file is set aside next to the store under a longer name, byte for byte as it was,
        // and the one warning names both paths. StorePath itself must be free afterwards, which
        // makes this a move and not a copy.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "store.json.corrupt-*"));
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(StorePath, warning);
        Assert.Contains(aside, warning);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath), label);

        // The next write starts a good file in the freed place. The log still holds a single line
        // at the end, so reopening that file added no warning.
        PersistentStore.SetInt("Level", 2);
        PersistentStore.Open(StorePath);
        Assert.Equal(2, PersistentStore.GetInt("Level"));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Two bad files in quick succession need different aside names, or the second would replace
    /// the first. The contents are sorted because a directory listing has no promised order.
    /// </summary>
    [Fact]
    public void EachUnreadableFileKeepsItsOwnAsideCopy()
    {
        File.WriteAllText(StorePath, "first");
        PersistentStore.Open(StorePath);
        File.WriteAllText(StorePath, "second");
        PersistentStore.Open(StorePath);
        var asides = Directory.GetFiles(_dir.Path, "store.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, asides);
        Assert.Equal(2, _log.Warnings.Count());
    }

    [Fact]
    public void TempFilesLeftByAKilledWriterChangeNothingAndAreCleared()
    {
        PersistentStore.Open(StorePath);
        PersistentStore.SetInt("Level", 3);
        var outside = _dir.File("outside.txt");
        File.WriteAllText(outside, "not the store's");
        // If this leftover were taken for the store, Level would read 99 and not 3. It is cut off
        // as well, so parsing it would show up as a warning.
        File.WriteAllText(StorePath + ".0123abcd.tmp", "{\"Level\": 99, \"Cash\"");
        // This leftover is a link to a file that is not the store's. Clearing must remove the link
        // itself and leave outside.txt with its content.
        File.CreateSymbolicLink(StorePath + ".4567cdef.tmp", outside);

        PersistentStore.Open(StorePath);
        Assert.Equal(3, PersistentStore.GetInt("Level"));
        PersistentStore.SetInt("Level", 4);
        PersistentStore.Open(StorePath);
        Assert.Equal(4, PersistentStore.GetInt("Level"));
        Assert.Equal(new[] { "outside.txt", "store.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal("not the store's", File.ReadAllText(outside));
        Assert.Empty(_log.Lines);
    }

    // A link planted where a write could land must never carry the write outside the folder.
    [Theory]
    [InlineData("store.json.tmp")]
    [InlineData("store.json")]
    public void APlantedLinkNeverRedirectsAWrite(string linkName)
    {
        using var elsewhere = new TempDirectory();
        var target = elsewhere.File("precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(_dir.File(linkName), target);

        // With "store.json.tmp", a writer using that fixed name would write through the link into
        // precious.txt. With "store.json", the store's own path is the link, and writing in place
        // would do the same.
        PersistentStore.Open(StorePath);
        PersistentStore.SetInt("Level", 2);

        Assert.Equal("keep me", File.ReadAllText(target));
        // Links are not followed here, because the target is a regular file too and a surviving
        // link would otherwise pass. The write must have put a real file in the link's place.
        Assert.Equal(FileKind.Regular, RegularFiles.KindOf(StorePath, followLinks: false));
        PersistentStore.Open(StorePath);
        Assert.Equal(2, PersistentStore.GetInt("Level"));
    }

    /// <summary>
    /// Each action plants something at the store's path that a plain read cannot handle: opening a
    /// pipe without a writer blocks, /dev/zero never ends, and the last two have no content to
    /// read.
    /// </summary>
    public static TheoryData<string, Action<string>> HostilePaths => new()
    {
        { "named pipe", SpecialFiles.MakePipe },
        { "link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "link to nothing", path => File.CreateSymbolicLink(path, path + ".gone") },
        { "folder", path => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(HostilePaths))]
    public async Task SomethingOtherThanAFileIsNeverReadAndTheGameGoesOn(string label, Action<string> plant)
    {
        if (OperatingSystem.IsWindows()) return; // pipes, devices and links of the table are Unix ones
        plant(StorePath);
        // Open runs on a pool thread so that WaitAsync can give up on it; called directly, a
        // blocked read would stall the whole test run.
        await Task.Run(() => PersistentStore.Open(StorePath)).WaitAsync(TimeSpan.FromSeconds(20)); // a hang fails here

        Assert.True(PersistentStore.Count == 0, label);
        var warning = Assert.Single(_log.Lines);
        Assert.Contains(StorePath, warning);
        // Only the value in memory is checked, not that it was saved, since something unusable may
        // still occupy the path.
        PersistentStore.SetInt("Level", 1);
        Assert.Equal(1, PersistentStore.GetInt("Level"));
    }

    /// <summary>
    /// Both bounds belong to the range: 100 is accepted for Level and 101 is not. Cash has no rule
    /// here, so it may take any int.
    /// </summary>
    private static readonly StoreRules Rules = new StoreRules().Range("Level", 0, 100).Range("Flag", 0, 1);

    /// <summary>
    /// Unlike a file that cannot be parsed, one with a value out of range loses only that key. In
    /// the third case Flag 2 is dropped while Cash stays at 50. The aside copy still holds the full
    /// original text.
    /// </summary>
    [Theory]
    [InlineData("{\"Cash\": 50, \"Level\": -3}", "Level")]
    [InlineData("{\"Cash\": 50, \"Level\": 101}", "Level")]
    [InlineData("{\"Cash\": 50, \"Flag\": 2, \"Level\": 7}", "Flag")]
    public void AValueOutsideItsRangeIsKeptAsideAndTheOtherValuesGoOn(string content, string unusable)
    {
        File.WriteAllText(StorePath, content);
        PersistentStore.Open(StorePath, Rules);

        Assert.False(PersistentStore.HasKey(unusable));
        Assert.Equal(50, PersistentStore.GetInt("Cash"));
        var warning = Assert.Single(_log.Lines);
        Assert.Contains($"\"{unusable}\"", warning);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "store.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        PersistentStore.Open(StorePath, Rules); // the sound values are on disk, and read without a word
        Assert.Equal(50, PersistentStore.GetInt("Cash"));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Values are clamped, not refused: 99 + 5 = 104 stops at 100, and -4 becomes 0. For Cash,
    /// int.MaxValue - 1 + 100 stays at int.MaxValue, where plain int addition would wrap to a
    /// negative number. The clamped values are also what is saved, so the reopened file gives no
    /// warning.
    /// </summary>
    [Fact]
    public void ValuesStayInsideTheirRangesAndCountersStopAtTheTop()
    {
        PersistentStore.Open(StorePath, Rules);
        PersistentStore.SetInt("Level", 99);
        PersistentStore.Add("Level", 5);
        Assert.Equal(100, PersistentStore.GetInt("Level"));
        PersistentStore.SetInt("Flag", -4);
        Assert.Equal(0, PersistentStore.GetInt("Flag"));
        PersistentStore.Add("Cash", int.MaxValue - 1);
        PersistentStore.Add("Cash", 100); // no range given: 32 bits, and no wrap
        Assert.Equal(int.MaxValue, PersistentStore.GetInt("Cash"));
        PersistentStore.Open(StorePath, Rules);
        Assert.Equal((100, int.MaxValue), (PersistentStore.GetInt("Level"), PersistentStore.GetInt("Cash")));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Saved is raised once for each write, so counting it counts the writes. Four changes under
    /// Hold cause none, and the first Commit writes them together. The second Commit finds nothing
    /// new and writes nothing. Adding 100 to the absent Cash starts from 0.
    /// </summary>
    [Fact]
    public void HeldChangesLandInOneWriteAtTheCommit()
    {
        int writes = 0;
        void Count(string _) => writes++;
        PersistentStore.Open(StorePath);
        PersistentStore.Saved += Count;
        try
        {
            PersistentStore.Hold();
            PersistentStore.SetInt("Level", 1);
            PersistentStore.Add("Cash", 100);
            PersistentStore.SetInt("Gone", 1);
            PersistentStore.DeleteKey("Gone");
            Assert.Equal(0, writes);
            Assert.False(File.Exists(StorePath));
            PersistentStore.Commit();
            PersistentStore.Commit();
            Assert.Equal(1, writes);

            PersistentStore.SetInt("Level", 2); // no longer held: written at once
            Assert.Equal(2, writes);
        }
        finally
        {
            // Saved belongs to the static store, so a handler left attached after a failed
            // assertion would go on counting in later tests.
            PersistentStore.Saved -= Count;
        }
        PersistentStore.Open(StorePath);
        Assert.Equal((2, 100, false), (PersistentStore.GetInt("Level"), PersistentStore.GetInt("Cash"), PersistentStore.HasKey("Gone")));
    }

    /// <summary>
    /// Makes three changes in each frame, so that one write per change would give nine writes in
    /// three frames, against the three that the test expects.
    /// </summary>
    private sealed class ThreeWrites : Sixshot.Engine.Core.Behaviour
    {
        protected internal override void FrameTick()
        {
            PersistentStore.Add("Level", 1);
            PersistentStore.Add("Position", 1);
            PersistentStore.Add("Cash", 10);
        }
    }

    [Fact]
    public void TheGameLoopWritesWhatAFrameChangedOnceAtItsEnd()
    {
        int writes = 0;
        void Count(string _) => writes++;
        PersistentStore.Open(StorePath);
        PersistentStore.Saved += Count;
        try
        {
            using var game = new HeadlessGame();
            new Sixshot.Engine.Core.SceneObject("Writer", game.Scene).AddComponent<ThreeWrites>();
            game.Frames(3);
            Assert.Equal(3, writes);
        }
        finally
        {
            PersistentStore.Saved -= Count;
        }
        // Reading back from disk shows that the changes of the last frame were written too: three
        // ticks give 3, 3 and 30.
        PersistentStore.Open(StorePath);
        Assert.Equal((3, 3, 30), (PersistentStore.GetInt("Level"), PersistentStore.GetInt("Position"), PersistentStore.GetInt("Cash")));
    }

    [Fact]
    public void FailedWritesWarnOnceAndKeepTheValuesInMemory()
    {
        // A regular file stands where a directory is needed, so the directory cannot be made and
        // both saves fail. The second failure must not add another warning, and the values must
        // still be readable from memory.
        File.WriteAllText(_dir.File("blocker"), "a file where the store's directory should be");
        PersistentStore.Open(Path.Combine(_dir.Path, "blocker", "store.json"));
        PersistentStore.SetInt("Level", 1);
        PersistentStore.SetInt("Cash", 50);
        Assert.Equal(1, PersistentStore.GetInt("Level"));
        Assert.Equal(50, PersistentStore.GetInt("Cash"));
        var warning = Assert.Single(_log.Lines);
        Assert.Contains("could not save", warning);
    }
}
