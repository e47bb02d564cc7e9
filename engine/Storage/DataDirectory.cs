#nullable enable

namespace Sixshot.Engine.Storage;

/// Where save data and analytics live: `$XDG_DATA_HOME/sixshot`, else `~/.local/share/sixshot`,
/// unless the host chose another directory (`--data-dir`). Writers create it on first use.
public static class DataDirectory
{
    public const string AppFolder = "sixshot";

    private static string? _chosen;

    /// The directory in use (not necessarily existing yet).
    public static string Current => _chosen ?? Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// Uses the given directory instead of the default; relative paths are taken from the working directory.
    public static void Use(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory) || directory.Contains('\0'))
            throw new ArgumentException("the data directory must be a non-empty path", nameof(directory));
        _chosen = Path.GetFullPath(directory);
    }

    /// Goes back to the default location.
    public static void UseDefault() => _chosen = null;

    /// A file directly inside the data directory; the name must be a plain file name.
    public static string FilePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName is "." or ".." || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || fileName.Contains('/') || fileName.Contains('\\'))
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        return Path.Combine(Current, fileName);
    }

    /// The default directory for the given environment. A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    internal static string Resolve(string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolder);
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
