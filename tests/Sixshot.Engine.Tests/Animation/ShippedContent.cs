using Sixshot.Engine.Content;

namespace Sixshot.Engine.Tests.Animation;

/// The repository's content folder, found above the test binaries.
internal static class ShippedContent
{
    public static readonly string Root = Locate();

    private static ContentLibrary _library;
    public static ContentLibrary Library => _library ??= Open();

    // Level templates carry the game's behaviours, sounds and poses, so the game registers them first.
    private static ContentLibrary Open()
    {
        Sixshot.Game.Assets.GameAssets.Register();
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
