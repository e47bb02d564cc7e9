using System.Text;
using Sixshot.Engine.Storage;

namespace Sixshot.Desktop.Logging;

/// An append-only log file that stays small. Each entry starts with the local time; once the next entry would
/// take the file past its limit, the file becomes `<name>.1` (replacing the older one) and a new one begins.
/// The file and its folder are made with the first entry; only a regular file is written (no link, pipe or device).
/// It never throws: when the file cannot be written it says so once on the complaint writer and drops entries
/// from then on.
internal sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly TextWriter _complaints;
    private readonly Func<DateTimeOffset> _clock;
    private FileStream _stream;
    private bool _failed;

    public LogFile(string path, TextWriter complaints, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset> clock = null)
    {
        Path = path;
        OldPath = path + ".1";
        _complaints = complaints;
        _maxBytes = maxBytes;
        _clock = clock ?? (() => DateTimeOffset.Now);
    }

    public string Path { get; }
    public string OldPath { get; }

    public void Append(string entry)
    {
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                var bytes = Utf8.GetBytes($"{_clock():yyyy-MM-dd HH:mm:ss.fff zzz} {entry}\n");
                _stream ??= Open();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes) Rotate();
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _failed = true;
                Close();
                _complaints.WriteLine($"sixshot: cannot write the log file {Path} ({e.Message}); warnings go to the terminal only");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    // Only a regular file is appended to: a link planted there would carry entries out of the folder, and a
    // pipe would hang the game at its first warning. A new file is created exclusively, never through a link.
    private FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var kind = RegularFiles.KindOf(Path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"it is not a regular file but {RegularFiles.Describe(kind)}");
        return new FileStream(Path, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        Close();
        File.Move(Path, OldPath, overwrite: true);
        _stream = Open();
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
