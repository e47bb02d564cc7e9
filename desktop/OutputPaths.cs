using Sixshot.Engine.Storage;

namespace Sixshot.Desktop;

/// Checks, before a run, that what an option will write can be written: so a bad path stops the program at
/// once with one clear line instead of failing after the run. Nothing is left behind by the checks.
public static class OutputPaths
{
    /// Why the file cannot be written (its folder made if need be), or null when it can.
    public static string CannotWriteFile(string path)
    {
        var full = Path.GetFullPath(path);
        var kind = RegularFiles.KindOf(full, followLinks: true);
        if (kind is not (FileKind.Missing or FileKind.Regular)) return $"'{full}' is {RegularFiles.Describe(kind)}, not a file";
        return CannotWriteInto(Path.GetDirectoryName(full));
    }

    /// Why files cannot be written into the folder (made if need be), or null when they can.
    public static string CannotWriteDirectory(string path)
    {
        var full = Path.GetFullPath(path);
        var kind = RegularFiles.KindOf(full, followLinks: true);
        if (kind is not (FileKind.Missing or FileKind.Directory)) return $"'{full}' is {RegularFiles.Describe(kind)}, not a folder";
        return CannotWriteInto(full);
    }

    // The nearest folder that exists must be a folder we can make files (and folders) in.
    private static string CannotWriteInto(string directory)
    {
        var existing = directory;
        while (existing != null && RegularFiles.KindOf(existing, followLinks: true) == FileKind.Missing) existing = Path.GetDirectoryName(existing);
        if (existing == null) return $"'{directory}' cannot be made";
        if (RegularFiles.KindOf(existing, followLinks: true) != FileKind.Directory)
            return existing == directory ? $"'{existing}' is a file, not a folder" : $"'{existing}' is a file, so '{directory}' cannot be made";
        var probe = Path.Combine(existing, $".sixshot-probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"cannot write into '{existing}': {error.Message}";
        }
    }
}
