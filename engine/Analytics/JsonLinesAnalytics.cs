#nullable enable

using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;

namespace Sixshot.Engine.Analytics;

/// Appends one JSON object per report to a file, one line each:
/// {"timestamp":"2025-06-01T12:00:00.000Z","event":"level_finished","label":"3","score":100}.
/// The file and its directory are made on the first report. Only a regular file is written: a link, a pipe or
/// a device in its place is refused, so reports never land outside the data folder or hang the game.
/// Nothing is thrown: the first failure warns once, and reports that cannot be written are dropped.
public sealed class JsonLinesAnalytics : IAnalytics
{
    private bool _warned;

    public JsonLinesAnalytics(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("the analytics file needs a path", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public void Report(AnalyticsReport report)
    {
        try
        {
            Append(Line(report));
        }
        catch (Exception error)
        {
            if (!_warned) GameLog.Warning($"could not write analytics to '{Path}' ({error.Message}); reports that cannot be written are dropped");
            _warned = true;
        }
    }

    internal static byte[] Line(AnalyticsReport report)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("timestamp", report.Timestamp.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", report.Event);
            writer.WriteString("label", report.Label);
            if (report.Score is int score) writer.WriteNumber("score", score);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// Writes the line in one call; if an earlier run died mid-line, the new line starts on a line of its own.
    private void Append(byte[] line)
    {
        var directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var kind = RegularFiles.KindOf(Path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"it is not a regular file but {RegularFiles.Describe(kind)}");
        // A new file is created exclusively, which never follows a link planted in the meantime.
        using var stream = new FileStream(Path, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
    }
}
