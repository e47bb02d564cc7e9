/*
 * Checks how the store's directory is chosen: a per-user default worked out from two strings, an
 * explicit choice that overrides it, and the names and paths that are refused. The choice is
 * static state shared by the process, so Dispose puts the default back after each test case, even
 * when a test fails halfway.
 */
using Sixshot.Engine.Storage;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Storage;

public class DataDirectoryTests : IDisposable
{
    public void Dispose() => DataDirectory.UseDefault();

    /// <summary>
    /// The first argument counts only as an absolute path; null, empty and "relative/xdg" fall back
    /// to .local/share under the second.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/sixshot")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/sixshot")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/sixshot")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/sixshot")]
    public void DefaultFollowsXdgDataHomeThenHome(string xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the table uses Unix paths
        Assert.Equal(expected, DataDirectory.Resolve(xdg, home));
    }

    [Fact]
    public void AChosenDirectoryWinsAndFilesLieDirectlyInside()
    {
        using var dir = new TempDirectory();
        DataDirectory.Use(Path.Combine(dir.Path, "save"));
        Assert.Equal(Path.Combine(dir.Path, "save", "store.json"), DataDirectory.FilePath("store.json"));
        Assert.False(Directory.Exists(DataDirectory.Current)); // made by the first write, not by asking
        DataDirectory.UseDefault();
        Assert.EndsWith("sixshot", DataDirectory.Current);
    }

    /// <summary>
    /// Separators, ".." and an empty name are refused with an exception, not cleaned up.
    /// </summary>
    [Theory]
    [InlineData("../store.json")]
    [InlineData("sub/store.json")]
    [InlineData("..")]
    [InlineData("")]
    public void FileNamesCannotLeaveTheDirectory(string name) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.FilePath(name));

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AnEmptyDirectoryIsRefused(string directory) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.Use(directory));
}
