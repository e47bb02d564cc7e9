/*
 * Checks how PlayerSettings values travel to a JSON file and back through SettingsFile, and what a
 * player gets when that file is missing, damaged or partly out of range. File tests work in a
 * TempDirectory of their own, and LogCapture counts the warnings a load gives. Parse is tested on
 * bytes alone and PathFor on its arguments and environment, so neither touches a settings file.
 */
using System.Text;
using Sixshot.Desktop.Settings;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Desktop.Tests;

public class SettingsFileTests
{
    [Fact]
    public void SettingsSurviveASaveAndALoad()
    {
        using var temp = new TempDirectory();
        // Nothing here creates config/sixshot under the temporary directory, so the save has to do
        // it.
        var path = Path.Combine(temp.Path, "config", "sixshot", SettingsFile.FileName);
        // A property left at its default would compare equal even if it were never written, so a
        // new setting needs a different value here to be covered.
        var saved = new PlayerSettings
        {
            MasterVolume = 0.35f,
            Muted = true,
            LookSensitivity = 1.75f,
            InvertLook = true,
            Fullscreen = true,
            Shadows = false,
            WindowX = 120,
            WindowY = 40,
            WindowWidth = 600,
            WindowHeight = 1000,
        };
        Assert.True(SettingsFile.TrySave(path, saved));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

        // Capturing starts after the save, so only what the load says is counted.
        using var log = new LogCapture();
        var loaded = SettingsFile.Load(path);
        Assert.Empty(log.Warnings);
        Assert.Equivalent(saved, loaded, strict: true);
    }

    [Fact]
    public void NoFileGivesTheDefaultsAndWritesNothing()
    {
        using var temp = new TempDirectory();
        var path = temp.File(SettingsFile.FileName);
        Assert.Equivalent(new PlayerSettings(), SettingsFile.Load(path), strict: true);
        Assert.False(File.Exists(path));
    }

    /// A file that is not settings is warned about once and replaced by the defaults, so the next start is quiet.
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"masterVolume\": 0.5 }")]                          // no format: not ours
    [InlineData("{ \"format\": 1, \"muted\": \"yes\" }")]
    [InlineData("{ \"format\": 1, \"window\": [1, 2] }")]
    [InlineData("{ \"format\": 1, \"masterVolume\": 0.5")]             // cut short
    public void ABadFileIsWarnedAboutOnceAndReplacedByTheDefaults(string content)
    {
        using var temp = new TempDirectory();
        var path = temp.File(SettingsFile.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        Assert.Equivalent(new PlayerSettings(), SettingsFile.Load(path), strict: true);
        Assert.Single(log.Warnings);
        Assert.Contains(path, log.Warnings.Single());
        // One capture spans both loads: a count still at one shows that the first load left a file
        // the second could read.
        Assert.Equivalent(new PlayerSettings(), SettingsFile.Load(path), strict: true);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ValuesOutOfRangeAreBroughtWithinItAndUnknownKeysAreIgnored()
    {
        // The volume 7 comes down to 1, the sensitivity -2 goes up to MinSensitivity, and the
        // window sizes -5 and 300 both come back as 0. The problem stays null, because correcting
        // a value does not make the file unreadable.
        var bytes = Encoding.UTF8.GetBytes("{ \"format\": 1, \"masterVolume\": 7, \"lookSensitivity\": -2, \"colourBlind\": true, \"window\": { \"width\": -5, \"height\": 300 } }");
        var loaded = SettingsFile.Parse(bytes, out var problem);
        Assert.Null(problem);
        Assert.Equal((1f, PlayerSettings.MinSensitivity, 0, 0), (loaded.MasterVolume, loaded.LookSensitivity, loaded.WindowWidth, loaded.WindowHeight));
    }

    [Theory]
    [InlineData("/data/run", null, "/data/run/settings.json")]            // a --data-dir run keeps them there
    [InlineData(null, "/xdg/config", "/xdg/config/sixshot/settings.json")]
    [InlineData(null, "relative/config", "~/.config/sixshot/settings.json")] // a relative XDG_CONFIG_HOME is ignored
    public void TheFileLivesInTheDataDirectoryOfARunOrInTheConfigFolder(string dataDirectory, string xdgConfigHome, string expected)
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when the assertion throws.
        var before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdgConfigHome);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // The tilde is only the table's shorthand for the home folder, which differs between
            // machines.
            Assert.Equal(expected.Replace("~", home), SettingsFile.PathFor(dataDirectory));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before);
        }
    }
}
