#nullable enable

namespace Sixshot.Engine.Storage;

/// Replaces a file's content so that a process killed at any instant leaves the old or the new content:
/// write a temporary file beside it, flush it to disk, rename it over the old one (atomic on one volume),
/// then flush the folder so that the rename itself survives a power cut.
/// The temporary file is created new under a name of its own (`<name>.<random>.tmp`): creating it
/// exclusively never follows a link planted there, so nothing outside the folder can be overwritten.
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!string.IsNullOrEmpty(directory)) RegularFiles.FlushDirectory(directory);
    }

    /// Removes temporary files that a writer killed mid-write left beside `path`.
    public static void RemoveLeftovers(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, Path.GetFileName(path) + ".*" + TempSuffix))
                if (RegularFiles.KindOf(leftover, followLinks: false) is FileKind.Regular or FileKind.Link) TryDelete(leftover);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
