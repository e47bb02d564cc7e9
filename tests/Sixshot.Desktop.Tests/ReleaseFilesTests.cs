/*
 * Checks that the font lookup answers with the files in the content folder, that their licence
 * lies beside them, and how a version text is shortened.
 */
using Sixshot.Desktop.Ui;
using Sixshot.Engine.Content;

namespace Sixshot.Desktop.Tests;

/// What the game brings along instead of expecting it on the machine, and how it names itself.
public class ReleaseFilesTests
{
    [Fact]
    public void TheInterfaceUsesTheFontShippedInTheContent()
    {
        var fonts = Path.Combine(ContentLibrary.LocateRoot(), "fonts");
        Assert.Equal(Path.Combine(fonts, "DejaVuSans.ttf"), FontLocator.FindRegular());
        Assert.Equal(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), FontLocator.FindBold());
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(fonts, "LICENSE")));
    }

    /// <summary>
    /// Only what follows the plus sign is cut, to seven characters; a shorter text or one without a
    /// commit stays as it is.
    /// </summary>
    [Theory]
    [InlineData("0.2.0+c751e7fbea2c438a33010bd8dbd52cdb7e4e9320", "0.2.0+c751e7f")]
    [InlineData("0.2.0+c751e7f", "0.2.0+c751e7f")]
    [InlineData("0.2.0", "0.2.0")]
    public void TheShortVersionKeepsSevenCharactersOfTheCommit(string informational, string expected)
    {
        Assert.Equal(expected, AppVersion.Shorten(informational));
    }
}
