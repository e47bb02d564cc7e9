namespace Sixshot.Desktop;

/// Where the game keeps save data, analytics and screenshots: --data-dir, else $XDG_DATA_HOME/sixshot,
/// else ~/.local/share/sixshot.
public static class DataDirectory
{
    public static string Resolve(string given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "sixshot");
    }
}
