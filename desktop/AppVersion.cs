using System.Reflection;

namespace Sixshot.Desktop;

/// The game's version as the build stamped it: `<Version>` of Directory.Build.props and the commit built from.
internal static class AppVersion
{
    /// The informational version, e.g. "0.2.0+c751e7fbea2c438a33010bd8dbd52cdb7e4e9320".
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// The same with the commit cut to seven characters, where space is short: "0.2.0+c751e7f".
    public static string Short { get; } = Shorten(Informational);

    internal static string Shorten(string version)
    {
        int plus = version.IndexOf('+');
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }
}
