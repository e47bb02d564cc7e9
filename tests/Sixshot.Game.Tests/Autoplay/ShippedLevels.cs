/*
 * Supplies the autoplay tests with their levels: All calls Read on first use and keeps the result
 * in a static field. Read throws on a missing list or any reported problem, so broken content
 * cannot pass as a shorter set of test cases.
 */
using Sixshot.Engine.Content;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Tests.Autoplay;

/// The level list of the shipped game scene, read once.
internal static class ShippedLevels
{
    private static IReadOnlyList<LevelList.Level> _all;

    public static IReadOnlyList<LevelList.Level> All => _all ??= Read();

    private static IReadOnlyList<LevelList.Level> Read()
    {
        GameAssets.Register();
        var problems = new List<string>();
        var levels = LevelList.Read(new ContentLibrary(ContentLibrary.LocateRoot()), problems);
        if (levels == null || problems.Count > 0) throw new InvalidOperationException("the game scene's level list: " + string.Join("; ", problems));
        return levels;
    }
}
