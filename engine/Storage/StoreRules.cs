#nullable enable

namespace Sixshot.Engine.Storage;

/// The values a game can use under its keys: a range per key (keys without one take any 32-bit value).
/// A store opened with rules treats a stored value outside its range like an unreadable file, keeps values
/// set by code inside their ranges, and makes counters saturate at the ends instead of wrapping.
public sealed class StoreRules
{
    private readonly Dictionary<string, (int Min, int Max)> _ranges = new(StringComparer.Ordinal);

    /// Values under `key` lie from `min` to `max`, both included.
    public StoreRules Range(string key, int min, int max)
    {
        StoreKeys.Check(key);
        if (min > max) throw new ArgumentException($"the range of \"{key}\" is empty: {min} to {max}");
        _ranges[key] = (min, max);
        return this;
    }

    /// Why the value cannot be kept under the key, or null when it can.
    public string? Problem(string key, int value) =>
        _ranges.TryGetValue(key, out var range) && (value < range.Min || value > range.Max)
            ? $"\"{key}\" is {value}, outside {range.Min} to {range.Max}"
            : null;

    /// The nearest value the key can hold.
    public int Clamp(string key, long value)
    {
        var (min, max) = _ranges.TryGetValue(key, out var range) ? range : (int.MinValue, int.MaxValue);
        return (int)Math.Clamp(value, min, max);
    }
}
