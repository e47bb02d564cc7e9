using Sixshot.Engine.Core;

namespace Sixshot.Engine.Storage;

/// Integers under string keys that survive restarts. In memory until a host opens a file.
/// With a file, every change is written through at once (see AtomicFile): a change that has returned is on
/// disk, and a process killed at any instant leaves the old or the new content. Unchanged values are not
/// rewritten. A file that cannot be read is moved aside as `<name>.corrupt-<UTC time>` with one warning,
/// and the game goes on with defaults. Write failures keep the values in memory and warn once.
public static class PersistentStore
{
    public const string FileName = "store.json";

    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    private static bool _writeFailing;

    /// The backing file, or null while the store lives in memory only.
    public static string FilePath { get; private set; }

    public static int Count => Values.Count;

    /// Forgets everything and keeps values in memory only (tests, tools).
    public static void UseMemory()
    {
        Values.Clear();
        FilePath = null;
        _writeFailing = false;
    }

    /// Opens the store file in the data directory.
    public static void OpenInDataDirectory() => Open(DataDirectory.FilePath(FileName));

    /// Loads the store from the file (absent: empty) and writes every later change to it.
    public static void Open(string filePath)
    {
        if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("the store needs a file path", nameof(filePath));
        UseMemory();
        var path = Path.GetFullPath(filePath);
        FilePath = path;
        if (!File.Exists(path)) return;
        try
        {
            StoreFile.Read(path, Values);
        }
        catch (Exception error) when (error is StoreFile.StoreFormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            SetAside(path, error.Message);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        StoreKeys.Check(key);
        return Values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        StoreKeys.Check(key);
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        Save();
    }

    public static bool HasKey(string key)
    {
        StoreKeys.Check(key);
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        StoreKeys.Check(key);
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        Save();
    }

    private static void Save()
    {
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
        }
    }

    /// Keeps an unreadable file under a clear name so nothing is lost; if even that fails, the store
    /// stays in memory for this run rather than overwrite the file.
    private static void SetAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            GameLog.Warning($"the save file '{path}' could not be read ({reason}); kept it as '{aside}' and started with default values");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            GameLog.Warning($"the save file '{path}' could not be read ({reason}) nor moved aside ({error.Message}); progress of this run will not be saved");
        }
    }

    private static string AsideName(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }
}
