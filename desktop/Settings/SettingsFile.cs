/*
 * Converts PlayerSettings to and from indented JSON and decides where that JSON lives on disk.
 * SettingsKeeper calls Load when it is constructed and TrySave when it saves. Load reads the bytes
 * and hands them to Parse, which returns either a complete, clamped PlayerSettings or null with a
 * reason; only in the null case does Load write a fresh default file. Serialize and Parse must
 * agree on the key names, because a key that Parse does not find silently gets a fallback value.
 * The class holds no state of its own, so the calls share nothing but the file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;
using Sixshot.Game.Flow;

namespace Sixshot.Desktop.Settings;

/// The player's settings on disk: `settings.json` in `$XDG_CONFIG_HOME/sixshot` (default `~/.config/sixshot`),
/// or in the data directory of a `--data-dir` run, so that tests and scripts never touch the user's own.
/// Written atomically. A file that cannot be read is warned about once and replaced by the defaults; values
/// out of range are brought within it; unknown keys are ignored.
public static class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>
    /// Parse accepts exactly this number, so changing it makes Load reject existing files and
    /// overwrite them with the defaults.
    /// </summary>
    public const int Format = 1;

    /// Where the settings live for a run with the given --data-dir (null: the user's config folder).
    public static string PathFor(string dataDirectory)
    {
        if (dataDirectory != null) return Path.Combine(dataDirectory, FileName);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // A relative XDG_CONFIG_HOME counts as unset: with `conf` the settings go under ~/.config,
        // not under the working directory.
        if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, DataDirectory.AppFolder, FileName);
    }

    /// Reads the settings; the defaults when there is no file, and (after one warning) when it is unreadable.
    public static PlayerSettings Load(string path)
    {
        byte[] bytes;
        try
        {
            // A missing file is no error: there is no warning and nothing is written until the
            // first save.
            if (!File.Exists(path)) return new PlayerSettings();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The contents may still be good when reading fails, so the file is left in place,
            // unlike after the parse failure below.
            GameLog.Warning($"settings: cannot read {path} ({e.Message}); using the defaults");
            return new PlayerSettings();
        }
        var settings = Parse(bytes, out string problem);
        if (settings != null) return settings;
        GameLog.Warning($"settings: {path} is not a settings file ({problem}); it is replaced by the defaults");
        settings = new PlayerSettings();
        TrySave(path, settings);
        return settings;
    }

    /// Writes the settings; returns false (after a warning) when the file cannot be written.
    public static bool TrySave(string path, PlayerSettings settings)
    {
        // ArgumentException is caught as well because Utf8JsonWriter throws it for NaN and
        // infinity. Serialize runs before AtomicFile.Write is entered, so such a value leaves the
        // existing file untouched.
        try
        {
            AtomicFile.Write(path, Serialize(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Warning($"settings: cannot write {path} ({e.Message})");
            return false;
        }
    }

    public static byte[] Serialize(PlayerSettings s)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer at the end of this block flushes its JSON into the buffer; the
        // final newline has to come after that to end up behind the text.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            // Widening a float to double exposes its binary error: 0.8f becomes 0.800000011920929,
            // and rounding to three decimals writes 0.8.
            json.WriteNumber("masterVolume", Math.Round(s.MasterVolume, 3));
            json.WriteBoolean("muted", s.Muted);
            json.WriteNumber("lookSensitivity", Math.Round(s.LookSensitivity, 3));
            json.WriteBoolean("invertLook", s.InvertLook);
            json.WriteBoolean("fullscreen", s.Fullscreen);
            json.WriteBoolean("shadows", s.Shadows);
            json.WriteStartObject("window");
            json.WriteNumber("x", s.WindowX);
            json.WriteNumber("y", s.WindowY);
            json.WriteNumber("width", s.WindowWidth);
            json.WriteNumber("height", s.WindowHeight);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// The settings in the bytes, or null with the reason.
    public static PlayerSettings Parse(byte[] bytes, out string problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so the kind is checked first, which
            // also gives a clearer reason.
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top is not an object", out problem);
            // A number that is not an Int32, such as 1.5, makes GetInt32 throw FormatException;
            // the catch below turns that into a rejection too.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || format.GetInt32() != Format)
                return Fail($"it has no \"format\": {Format}", out problem);
            var s = new PlayerSettings();
            s.MasterVolume = Number(root, "masterVolume", s.MasterVolume);
            s.Muted = Flag(root, "muted", s.Muted);
            s.LookSensitivity = Number(root, "lookSensitivity", s.LookSensitivity);
            s.InvertLook = Flag(root, "invertLook", s.InvertLook);
            s.Fullscreen = Flag(root, "fullscreen", s.Fullscreen);
            s.Shadows = Flag(root, "shadows", s.Shadows);
            if (root.TryGetProperty("window", out var window))
            {
                if (window.ValueKind != JsonValueKind.Object) throw new FormatException("\"window\" is not an object");
                // Without a window object the default geometry stays, but a key missing inside a
                // present one becomes 0. The cast drops fractions, so 1280.7 gives 1280.
                s.WindowX = (int)Number(window, "x", 0);
                s.WindowY = (int)Number(window, "y", 0);
                s.WindowWidth = (int)Number(window, "width", 0);
                s.WindowHeight = (int)Number(window, "height", 0);
            }
            // Has to come last, when each field already holds its value from the file or its
            // fallback.
            s.Clamp();
            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            return Fail(e.Message, out problem);
        }
    }

    /// <summary>
    /// Lets Parse set the reason and return null in a single statement.
    /// </summary>
    private static PlayerSettings Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// An absent key yields the fallback, whereas a present one of another kind, JSON null
    /// included, throws and makes Parse reject the whole file.
    /// </summary>
    private static float Number(JsonElement parent, string name, float fallback)
    {
        if (!parent.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{name}\" is not a number");
        double d = value.GetDouble();
        if (!double.IsFinite(d)) throw new FormatException($"\"{name}\" is not a finite number");
        // Limits the magnitude before narrowing: 1e300 would turn into infinity as a float, but
        // comes out as about 2.1 billion.
        return (float)Math.Clamp(d, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Only the JSON literals count; 1 or a quoted "true" throws, and the whole file is then
    /// rejected.
    /// </summary>
    private static bool Flag(JsonElement parent, string name, bool fallback)
    {
        if (!parent.TryGetProperty(name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" is not true or false"),
        };
    }
}
