using Raylib_cs;

namespace Sixshot.Desktop.Hosting;

/// Saves what has been drawn into the back buffer so far as a PNG.
internal static class Screenshot
{
    /// Writes the picture; returns an error message, or null on success.
    public static string Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            return written ? null : $"could not write the screenshot to {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the screenshot to {path}: {e.Message}";
        }
    }

    /// A new file name in a directory, by the local time.
    public static string NewPathIn(string directory) =>
        Path.Combine(directory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
