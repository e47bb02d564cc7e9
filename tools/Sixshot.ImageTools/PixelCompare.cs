/*
 * Run loads both pictures through Load, which brings them to four bytes per pixel, then compares
 * them channel by channel. It returns 0 for equal pixels, 1 for a different size or content and 2
 * when a picture can't be read.
 */
using Raylib_cs;

namespace Sixshot.ImageTools;

/// Compares two PNG files as pictures (RGBA pixels), not as bytes, and says how far they differ.
internal static class PixelCompare
{
    public static unsafe int Run(string first, string second, TextWriter output, TextWriter error)
    {
        // Both are loaded before either is checked, so two unreadable files give two messages.
        var a = Load(first, error);
        var b = Load(second, error);
        try
        {
            if (a == null || b == null) return 2;
            if (a.Value.Width != b.Value.Width || a.Value.Height != b.Value.Height)
            {
                output.WriteLine($"different sizes: {a.Value.Width}x{a.Value.Height} and {b.Value.Width}x{b.Value.Height}");
                return 1;
            }
            var pa = (byte*)a.Value.Data;
            var pb = (byte*)b.Value.Data;
            int pixels = a.Value.Width * a.Value.Height, differing = 0, largest = 0;
            for (int i = 0; i < pixels; i++)
            {
                int most = 0;
                // A pixel counts once, by its worst channel: (10, 20, 30, 255) against (12, 20,
                // 25, 255) gives 5.
                for (int c = 0; c < 4; c++) most = Math.Max(most, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                if (most > 0) differing++;
                largest = Math.Max(largest, most);
            }
            output.WriteLine(differing == 0
                ? $"same pixels ({a.Value.Width}x{a.Value.Height})"
                : $"{differing} of {pixels} pixels differ, by up to {largest} in a channel");
            return differing == 0 ? 0 : 1;
        }
        finally
        {
            // Runs on the early returns too, and frees the one picture that loaded when the other
            // didn't.
            if (a != null) Raylib.UnloadImage(a.Value);
            if (b != null) Raylib.UnloadImage(b.Value);
        }
    }

    private static Image? Load(string path, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A missing file becomes an empty image, which fails the check below like an unreadable
        // one.
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (!Raylib.IsImageValid(image))
        {
            error.WriteLine($"cannot read the picture {path}");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
