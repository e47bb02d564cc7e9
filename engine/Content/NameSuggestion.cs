/*
 * Compares an unknown name with each known one by edit distance, ignoring case, and words the
 * closest as a suffix for the caller's error message, empty when nothing is near enough.
 */
#nullable enable

namespace Sixshot.Engine.Content;

/// "did you mean ...?" for unknown names: the known name with the smallest edit distance, when close enough.
public static class NameSuggestion
{
    public static string? Nearest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            int distance = Distance(name.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        // Names of up to 8 characters may differ by 2 edits, one of 12 by 4. With no candidates
        // bestDistance stays int.MaxValue, so the result is null.
        int allowed = Math.Max(2, name.Length / 3);
        return bestDistance <= allowed ? best : null;
    }

    public static string DidYouMean(string name, IEnumerable<string> known)
    {
        var nearest = Nearest(name, known);
        return nearest == null ? "" : $"; did you mean '{nearest}'?";
    }

    private static int Distance(string a, string b)
    {
        // Bounds the stack rows below: longer names only match when equal, and int.MaxValue / 2
        // exceeds any allowance Nearest computes.
        if (a.Length > 64 || b.Length > 64) return a == b ? 0 : int.MaxValue / 2;
        Span<int> previous = stackalloc int[b.Length + 1];
        Span<int> current = stackalloc int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The cheapest of inserting, deleting, or substituting (free when the characters
                // match).
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            current.CopyTo(previous);
        }
        return previous[b.Length];
    }
}
