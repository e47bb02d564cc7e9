using Sixshot.Engine.Content;

namespace Sixshot.Engine.Tests.Animation;

/// The repository's content folder, found above the test binaries.
internal static class ShippedContent
{
    public static readonly string Root = Locate();

    private static ContentLibrary _library;
    public static ContentLibrary Library => _library ??= Open();

    // Level templates (stations, cover walls, gunmen) carry the game's behaviours, so those types are known too.
    private static ContentLibrary Open()
    {
        ContentTypes.RegisterAssembly(typeof(Sixshot.Game.Flow.GameManager).Assembly);
        return new ContentLibrary(Root);
    }

    public static IEnumerable<string> Files(string folder) =>
        Directory.GetFiles(Path.Combine(Root, folder), "*.yaml").Select(Path.GetFileNameWithoutExtension).Order();

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "controllers"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content/controllers above " + AppContext.BaseDirectory);
    }
}
