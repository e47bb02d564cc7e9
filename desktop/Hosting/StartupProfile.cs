using System.Runtime;

namespace Sixshot.Desktop.Hosting;

/// Records which methods a start compiles and, from the next start on, has the runtime compile them ahead on
/// spare processor cores while the window opens and the content loads (the runtime's multi-core start-up
/// compilation). The profile is `startup.jitprofile` in `$XDG_CACHE_HOME/sixshot` (default `~/.cache/sixshot`),
/// or in the data directory of a `--data-dir` run; where it cannot be written, the game starts without it.
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(LaunchOptions options)
    {
        var folder = UserFolder.Choose(options.DataDirectory, Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
