/*
 * Resolves one path for the regular face and one for the bold, each through a chain of sources
 * that stops at the first hit. UiFonts calls both methods from Locate, possibly on a worker
 * thread, and copes with null: it uses raylib's built-in font without a regular face and imitates
 * bold without a bold one. Each source reports failure as null rather than by throwing, which is
 * what lets the ?? chains move on.
 */
using System.Diagnostics;
using Sixshot.Engine.Content;

namespace Sixshot.Desktop.Ui;

/// Finds TrueType files for the user interface: DejaVu Sans (regular and bold) as shipped in content/fonts, so
/// the game looks the same on a machine without fonts; else the machine's own through fontconfig, then in the
/// usual font folders; null when there is none.
internal static class FontLocator
{
    public const string ShippedFolder = "fonts";

    /// <summary>
    /// Order is preference: FirstExisting takes the first hit, so Arial is used only when none of
    /// the DejaVu paths exists.
    /// </summary>
    private static readonly string[] Regular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/local/share/fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf", @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] Bold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", @"C:\Windows\Fonts\arialbd.ttf",
    };

    /// <summary>
    /// The ?? operators evaluate lazily, so fc-match is started only when the shipped file is
    /// absent, and the recursive folder search runs last.
    /// </summary>
    public static string FindRegular() =>
        Shipped("DejaVuSans.ttf") ?? FromFontconfig("DejaVu Sans", "DejaVuSans") ?? FirstExisting(Regular) ?? Search("DejaVuSans.ttf");

    /// <summary>
    /// Resolved independently of the regular face, so the two may come from different sources.
    /// </summary>
    public static string FindBold() =>
        Shipped("DejaVuSans-Bold.ttf") ?? FromFontconfig("DejaVu Sans:bold", "DejaVuSans-Bold") ?? FirstExisting(Bold) ?? Search("DejaVuSans-Bold.ttf");

    private static string Shipped(string fileName)
    {
        var root = ContentLibrary.LocateRoot();
        if (root == null) return null;
        var path = Path.Combine(root, ShippedFolder, fileName);
        return IsFont(path) ? path : null;
    }

    /// Asks fc-match; the answer counts only when it is the family asked for (fc-match always answers something).
    private static string FromFontconfig(string pattern, string expectedFileStem)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Prints just the path of the match. ArgumentList passes each entry as one argument,
            // so the space in "DejaVu Sans" needs no quoting.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) { process.Kill(); return null; }
            // The file name reveals a substitute: if fc-match answers with
            // LiberationSans-Regular.ttf, its stem differs from DejaVuSans and the result is null.
            return process.ExitCode == 0 && IsFont(output)
                && Path.GetFileNameWithoutExtension(output).Equals(expectedFileStem, StringComparison.OrdinalIgnoreCase)
                ? output : null;
        }
        catch (Exception)
        {
            // Process.Start throws when the executable does not exist, and the search then
            // continues with the fixed paths.
            return null; // no fontconfig here
        }
    }

    private static string FirstExisting(string[] paths)
    {
        foreach (var path in paths)
            if (IsFont(path)) return path;
        return null;
    }

    private static string Search(string fileName)
    {
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                // Enumeration is lazy, so errors can surface in FirstOrDefault, still inside the
                // try; the loop then goes on to the next root.
                var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true };
                var found = Directory.EnumerateFiles(root, fileName, options).FirstOrDefault();
                if (found != null) return found;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>
    /// Checks name and existence, not content. A collection such as .ttc is refused, and a damaged
    /// .ttf passes.
    /// </summary>
    private static bool IsFont(string path) =>
        !string.IsNullOrEmpty(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);
}
