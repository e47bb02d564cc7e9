/*
 * Turns a dictionary of store values into JSON bytes and back, refusing a bad file as a whole.
 * Parse walks the tokens once, runs each key through StoreKeys.Problem and adds each pair to the
 * caller's dictionary as it goes. Malformed JSON is rethrown as StoreFormatException, so callers
 * see the same type for bad syntax and for broken store rules. Serialize writes the keys in a
 * fixed order, which gives equal contents equal bytes.
 */
#nullable enable

using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sixshot.Engine.Storage;

/// The store's file format: one JSON object of key -> 32-bit integer, keys sorted, e.g. {"Cash": 1200, "Level": 5}.
internal static class StoreFile
{
    public const int MaxBytes = 1 << 20;

    public sealed class StoreFormatException(string message) : Exception(message);

    /// Reads the file (a regular file of at most MaxBytes) into values; throws StoreFormatException (or an IO
    /// error) when it cannot be used as a whole.
    public static void Read(string path, Dictionary<string, int> values) => Parse(RegularFiles.Read(path, MaxBytes), values);

    public static void Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> values)
    {
        // Utf8JsonReader rejects a byte order mark, so one is cut off first; a file holding only
        // the mark then counts as empty.
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        if (bytes.IsEmpty) throw new StoreFormatException("it is empty");
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new StoreFormatException("it is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!; // a property name is never null
                var problem = StoreKeys.Problem(key);
                if (problem != null) throw new StoreFormatException($"{problem} (byte {reader.TokenStartIndex})");
                reader.Read();
                // The token type is tested first because TryGetInt32 throws on a token that is not
                // a number. It returns false for 1.5 or 3000000000, so neither is rounded or
                // wrapped.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                    throw new StoreFormatException($"the value of \"{key}\" is not a 32-bit integer");
                // Pairs read before a failure stay in the dictionary, so a caller must discard it
                // when this throws. A key present before the call also counts as a duplicate.
                if (!values.TryAdd(key, value)) throw new StoreFormatException($"the key \"{key}\" appears twice");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new StoreFormatException("there is content after the object");
        }
        catch (JsonException error)
        {
            throw new StoreFormatException($"it is not valid JSON ({error.Message})");
        }
    }

    public static byte[] Serialize(Dictionary<string, int> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>();
        // The using block has to end before the newline is added, because disposing the writer
        // flushes its last bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var key in keys) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
