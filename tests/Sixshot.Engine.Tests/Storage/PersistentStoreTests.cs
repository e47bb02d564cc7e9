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
        PersistentStore.SetInt("Cash", 0);
        Assert.Equal(3, PersistentStore.GetInt("Level", 7));
        Assert.True(PersistentStore.HasKey("Cash"));
        PersistentStore.DeleteKey("Level");
        Assert.Equal(7, PersistentStore.GetInt("Level", 7));
        PersistentStore.DeleteAll();
        Assert.False(PersistentStore.HasKey("Cash"));
    }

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
        Assert.Equal(0, PersistentStore.Count);
    }

    [Fact]
    public void ValuesSurviveReopeningTheFile()
    {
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

        PersistentStore.UseMemory();
        Assert.Equal(0, PersistentStore.GetInt("Level"));
        PersistentStore.Open(StorePath);
        foreach (var (key, value) in keys) Assert.Equal(value, PersistentStore.GetInt(key, 99));
        Assert.False(PersistentStore.HasKey("Gone"));
        Assert.Equal(keys.Count, PersistentStore.Count);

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
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "a")));
        PersistentStore.SetInt("Level", 1);
        Assert.True(File.Exists(path));
    }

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
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "store.json.corrupt-*"));
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(StorePath, warning);
        Assert.Contains(aside, warning);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath), label);

        PersistentStore.SetInt("Level", 2);
        PersistentStore.Open(StorePath);
        Assert.Equal(2, PersistentStore.GetInt("Level"));
        Assert.Single(_log.Lines);
    }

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
    public void ATempFileLeftByAKilledWriterChangesNothing()
    {
        PersistentStore.Open(StorePath);
        PersistentStore.SetInt("Level", 3);
        File.WriteAllText(StorePath + ".tmp", "{\"Level\": 99, \"Cash\"");
        PersistentStore.Open(StorePath);
        Assert.Equal(3, PersistentStore.GetInt("Level"));
        PersistentStore.SetInt("Level", 4);
        PersistentStore.Open(StorePath);
        Assert.Equal(4, PersistentStore.GetInt("Level"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void FailedWritesWarnOnceAndKeepTheValuesInMemory()
    {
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
