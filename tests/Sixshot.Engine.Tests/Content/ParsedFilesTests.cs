using Sixshot.Engine.Content;

namespace Sixshot.Engine.Tests.Content;

/// A content file is parsed once for every library of its folder (a new session opens a new one), and again
/// whenever its text changes.
public class ParsedFilesTests
{
    private const string File = "scenes/Test.yaml";

    [Fact]
    public void LibrariesOfOneFolderShareTheParseOfAFile()
    {
        using var folder = new ContentFolder().Write(File, Scene("Alpha"));
        var first = folder.Library.ReadParsed(File, out _, out _);
        var second = new ContentLibrary(folder.Root).ReadParsed(File, out _, out _);
        Assert.NotNull(first);
        Assert.Same(first, second);
    }

    /// An edit is seen by the next load, also one that keeps the size and the time of last change (a clock step
    /// of the file system can hide it), and also when the files were parsed ahead on a worker thread.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public async Task AnEditedFileIsReadAgain(bool sameSizeAndTime, bool parsedAhead)
    {
        using var folder = new ContentFolder().Write(File, Scene("Alpha"));
        if (parsedAhead) await folder.Library.ParseAllInBackground();
        Assert.Equal("Alpha", RootName(folder.Library));

        var path = Path.Combine(folder.Root, File);
        var written = System.IO.File.GetLastWriteTimeUtc(path);
        string edited = sameSizeAndTime ? "Omega" : "Changed";
        folder.Write(File, Scene(edited));
        if (sameSizeAndTime) System.IO.File.SetLastWriteTimeUtc(path, written);

        Assert.Equal(edited, RootName(folder.Library));
        Assert.Equal(edited, RootName(new ContentLibrary(folder.Root)));
    }

    [Fact]
    public void AFileWithErrorsKeepsThemUntilItIsFixed()
    {
        using var folder = new ContentFolder().Write(File, "format: 1\nobjects: [\n");
        Assert.NotEmpty(folder.Errors());
        Assert.NotEmpty(new ContentLibrary(folder.Root).BuildScene("Test").Errors);
        folder.Write(File, Scene("Fixed"));
        Assert.Equal("Fixed", RootName(new ContentLibrary(folder.Root)));
    }

    private static string Scene(string name) => $"format: 1\nobjects:\n  - name: {name}\n";

    private static string RootName(ContentLibrary library)
    {
        var result = library.BuildScene("Test");
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Value.Roots[0].Name;
    }
}
