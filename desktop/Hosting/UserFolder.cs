namespace Sixshot.Desktop.Hosting;

/// The game's folder under one of the user's XDG base folders, or the data directory of a `--data-dir` run
/// (so that tests and scripts never write into the user's own folders).
internal static class UserFolder
{
    /// `dataDirectory` when given, else `<xdgHome>/sixshot` (a relative value is ignored, as the XDG rules say),
    /// else `<home>/<fallback>/sixshot`.
    public static string Choose(string dataDirectory, string xdgHome, string home, string fallback)
    {
        if (!string.IsNullOrEmpty(dataDirectory)) return dataDirectory;
        if (!string.IsNullOrEmpty(xdgHome) && Path.IsPathFullyQualified(xdgHome))
            return Path.Combine(xdgHome, Engine.Storage.DataDirectory.AppFolder);
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        return Path.Combine(home, fallback, Engine.Storage.DataDirectory.AppFolder);
    }
}
