#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Storage;

/// Integers under string keys that survive restarts. In memory until a host opens a file.
/// With a file, changes are written through AtomicFile: a process killed at any instant leaves the old or the
/// new content. Outside a held stretch every change is written at once; while the store is held (the game
/// loop holds it for each frame) changes gather in memory and Commit writes them in one write, so that a
/// frame's changes land whole or not at all. Unchanged values are not rewritten.
/// A file that cannot be read (not a regular file, too large, malformed) is moved aside as
/// `<name>.corrupt-<UTC time>` with one warning, and the game goes on with defaults. With rules, a value
/// outside its key's range is treated the same way, except that the values inside their ranges are kept;
/// values set by code are kept inside their ranges. Write failures keep the values in memory and warn once.
public static class PersistentStore
{
    public const string FileName = "store.json";

    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    private static readonly StoreRules AnyValue = new();
    private static StoreRules _rules = AnyValue;
    private static bool _writeFailing;
    private static bool _held;
    private static bool _changed;

    /// The backing file, or null while the store lives in memory only.
    public static string? FilePath { get; private set; }

    public static int Count => Values.Count;

    /// Raised after each write of the file, with its path.
    public static event Action<string>? Saved;

    /// Forgets everything and keeps values in memory only (tests, tools, a chosen level).
    public static void UseMemory(StoreRules? rules = null)
    {
        Values.Clear();
        FilePath = null;
        _rules = rules ?? AnyValue;
        _writeFailing = false;
        _held = false;
        _changed = false;
    }

    /// Opens the store file in the data directory.
    public static void OpenInDataDirectory(StoreRules? rules = null) => Open(DataDirectory.FilePath(FileName), rules);

    /// Loads the store from the file (absent: empty) and writes every later change to it.
    public static void Open(string filePath, StoreRules? rules = null)
    {
        if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("the store needs a file path", nameof(filePath));
        UseMemory(rules);
        var path = Path.GetFullPath(filePath);
        FilePath = path;
        AtomicFile.RemoveLeftovers(path);
        if (RegularFiles.KindOf(path, followLinks: false) == FileKind.Missing) return;
        try
        {
            StoreFile.Read(path, Values);
        }
        catch (Exception error) when (error is StoreFile.StoreFormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            SetAside(path, error.Message, "started with default values");
            return;
        }
        var unusable = Values.Select(v => _rules.Problem(v.Key, v.Value)).Where(problem => problem != null).ToList();
        if (unusable.Count == 0) return;
        foreach (var (key, value) in Values.ToList())
            if (_rules.Problem(key, value) != null) Values.Remove(key);
        SetAside(path, $"it holds values the game cannot use: {string.Join("; ", unusable)}", "went on with its other values");
        Save();
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        StoreKeys.Check(key);
        return Values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// Stores the value, or the nearest one inside the key's range.
    public static void SetInt(string key, int value)
    {
        StoreKeys.Check(key);
        value = _rules.Clamp(key, value);
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        Changed();
    }

    /// Adds to the value (absent: 0); the sum stops at the ends of the key's range (of 32 bits without one)
    /// instead of wrapping.
    public static void Add(string key, int amount) => SetInt(key, _rules.Clamp(key, (long)GetInt(key) + amount));

    public static bool HasKey(string key)
    {
        StoreKeys.Check(key);
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        StoreKeys.Check(key);
        if (Values.Remove(key)) Changed();
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        Changed();
    }

    /// From now on changes stay in memory until Commit.
    public static void Hold() => _held = true;

    /// Writes the changes made since the store was held, in one write, and stops holding.
    public static void Commit()
    {
        _held = false;
        if (_changed) Save();
    }

    private static void Changed()
    {
        _changed = true;
        if (!_held) Save();
    }

    private static void Save()
    {
        _changed = false;
        if (FilePath == null) return;
        try
        {
            AtomicFile.Write(FilePath, StoreFile.Serialize(Values));
            _writeFailing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) GameLog.Warning($"could not save progress to '{FilePath}' ({error.Message}); keeping it in memory and trying again on the next change");
            _writeFailing = true;
            return;
        }
        Saved?.Invoke(FilePath);
    }

    /// Keeps a file the game cannot use under a clear name so nothing is lost; if even that fails, the store
    /// stays in memory for this run rather than overwrite the file.
    private static void SetAside(string path, string reason, string goingOn)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            GameLog.Warning($"the save file '{path}' could not be used ({reason}); kept it as '{aside}' and {goingOn}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            GameLog.Warning($"the save file '{path}' could not be used ({reason}) nor moved aside ({error.Message}); progress of this run will not be saved");
        }
    }

    private static string AsideName(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var aside = stem;
        for (int n = 2; RegularFiles.KindOf(aside, followLinks: false) != FileKind.Missing; n++) aside = $"{stem}-{n}";
        return aside;
    }
}
