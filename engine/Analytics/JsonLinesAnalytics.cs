using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Analytics;

/// Appends one JSON object per report to a file, one line each:
/// {"timestamp":"2025-06-01T12:00:00.000Z","event":"level_finished","label":"3","score":100}.
/// The file and its directory are made on the first report. Failures warn once and drop the report.
public sealed class JsonLinesAnalytics : IAnalytics
{
    private bool _failing;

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
            _failing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_failing) GameLog.Warning($"could not write analytics to '{Path}' ({error.Message}); reports are dropped until it works again");
            _failing = true;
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
        using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
    }
}
