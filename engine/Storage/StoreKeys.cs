#nullable enable

namespace Sixshot.Engine.Storage;

/// The rules for store keys: non-empty, at most MaxLength characters, no control characters.
public static class StoreKeys
{
    public const int MaxLength = 256;

    /// Why the key is not acceptable, or null when it is.
    public static string? Problem(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "a key must not be empty";
        if (key.Length > MaxLength) return $"a key must be at most {MaxLength} characters";
        foreach (char c in key)
            if (char.IsControl(c)) return $"a key must not contain control characters (U+{(int)c:X4})";
        return null;
    }

    internal static void Check(string? key)
    {
        var problem = Problem(key);
        if (problem != null) throw new ArgumentException($"{problem}: {Describe(key)}", nameof(key));
    }

    private static string Describe(string? key) => key == null ? "null" : $"\"{key[..Math.Min(key.Length, 40)]}\"";
}
