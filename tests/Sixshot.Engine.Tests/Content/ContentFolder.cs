/*
 * Gives a test its own folder on disk with a ContentLibrary over it. A test writes files, then
 * calls Scene when the build should succeed or Errors when it should fail, and disposal deletes
 * the folder.
 */
using Sixshot.Engine.Content;

namespace Sixshot.Engine.Tests.Content;

/// A throw-away content folder for one test.
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // Fixture types must be registered before any content that names them is built; repeated
        // calls do nothing.
        ContentFixtures.Register();
        Root = Path.Combine(Path.GetTempPath(), "sixshot-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
        Library = new ContentLibrary(Root);
    }

    public string Root { get; }
    public ContentLibrary Library { get; }

    public ContentFolder Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        // Creates missing subfolders, so a relative path may go deeper than scenes and prefabs.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// Builds scenes/<name>.yaml and fails the test with the errors if there are any.
    public Sixshot.Engine.Core.Scene Scene(string name = "Test")
    {
        var result = Library.BuildScene(name);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Value;
    }

    public IReadOnlyList<ContentError> Errors(string name = "Test")
    {
        var result = Library.BuildScene(name);
        Assert.False(result.Ok, "expected errors");
        // A failed build must give no scene at all, not a partial one.
        Assert.Null(result.Value);
        return result.Errors;
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so the folder may stay behind.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
