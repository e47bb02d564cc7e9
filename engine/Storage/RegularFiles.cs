#nullable enable

namespace Sixshot.Engine.Storage;

/// Thrown by RegularFiles.Read for a file that holds more than it may.
public sealed class FileTooLargeException(int maxBytes) : IOException($"it is larger than {maxBytes} bytes");

/// Reading files the safe way: only regular files, never more than a cap whatever the file claims to be,
/// so that a pipe cannot hang the game and a link to an endless device cannot fill its memory.
public static class RegularFiles
{
    /// What the path names; with `followLinks` a link counts as what it finally points to. Never throws.
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (!OperatingSystem.IsWindows() && NativeFiles.Kind(path, followLinks) is { } kind) return kind;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!followLinks) return FileKind.Link;
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null) return FileKind.Missing;
                path = target.FullName;
                info = new FileInfo(path);
            }
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Special; // a link loop, a name the system refuses: nothing to read or write
        }
    }

    /// The file's bytes. Throws an IOException that says why when the path is not a regular file (links are
    /// followed to one), or a FileTooLargeException when it holds more than `maxBytes`.
    public static byte[] Read(string path, int maxBytes)
    {
        var kind = KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"there is no file '{path}'", path);
        if (kind != FileKind.Regular) throw new IOException($"it is not a regular file ({Describe(kind)})");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        long claimed = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[Math.Min(Math.Max(claimed + 1, 4096), maxBytes + 1L)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes) throw new FileTooLargeException(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes) throw new FileTooLargeException(maxBytes);
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// Flushes the entries of a directory to disk, so that a rename just made in it survives a power cut.
    /// Does nothing where the system offers no such flush (Windows journals renames itself).
    public static void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsWindows()) NativeFiles.FlushDirectory(directory);
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Special => "a pipe, a device or a socket",
        FileKind.Missing => "nothing",
        _ => "a file",
    };
}
