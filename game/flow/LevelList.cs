using System.Text.RegularExpressions;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// The levels of the game scene (build index 0) in level-index order, as `GameManager.Levels` lists them,
/// read from the content without starting the scene: what `--list-levels` prints, `--level` accepts and
/// the test suite plays.
public static partial class LevelList
{
    public sealed record Level(int Index, string Label, string Mode, bool WaitingLoses);

    /// The game scene's name (build index 0), or null (the problem goes to problems).
    public static string SceneName(ContentLibrary library, List<string> problems)
    {
        var name = library.Order.Scenes.Count > 0 ? library.Order.Scenes[0] : null;
        if (name == null) problems.Add("the content has no scenes");
        return name;
    }

    /// The levels, or null when the game scene cannot be built; every problem goes to problems (a level
    /// without a LevelInfo, a label or mode that is not one word).
    public static IReadOnlyList<Level> Read(ContentLibrary library, List<string> problems)
    {
        var sceneName = SceneName(library, problems);
        if (sceneName == null) return null;
        var built = library.BuildScene(sceneName, checkRules: false); // the layout is enough; playing it checks the rest
        if (!built.Ok)
        {
            problems.AddRange(built.Errors.Select(library.Describe));
            return null;
        }
        return Of(built.Value, problems);
    }

    /// How many levels GameManager.Levels lists, read from the game scene's text without building it (built only
    /// when the text does not show one GameManager with a Levels list); null with the problems otherwise.
    public static int? Count(ContentLibrary library, List<string> problems)
    {
        var sceneName = SceneName(library, problems);
        if (sceneName == null) return null;
        var written = new List<ContentList>();
        if (library.ReadFile($"scenes/{sceneName}.yaml") is ContentMap { } scene && scene["objects"] is ContentList objects)
            FindLevelLists(objects, written);
        if (written.Count == 1) return written[0].Items.Count;
        var found = new List<string>(); // only what stops the count: a label or mode out of shape does not
        var levels = Read(library, found);
        if (levels == null) problems.AddRange(found);
        return levels?.Count;
    }

    private static void FindLevelLists(ContentList objects, List<ContentList> found)
    {
        foreach (var item in objects.Items)
        {
            if (item is not ContentMap obj) continue;
            if (obj["components"] is ContentList components)
                foreach (var entry in components.Items)
                    if (entry is ContentMap component && component["type"] is ContentScalar type
                        && ContentTypes.Find(type.Value, out _) == typeof(GameManager) && component["Levels"] is ContentList levels)
                        found.Add(levels);
            if (obj["children"] is ContentList children) FindLevelLists(children, found);
        }
    }

    /// The levels of a built game scene, or null when it has no GameManager with Levels; problems as Read.
    public static IReadOnlyList<Level> Of(Scene scene, List<string> problems)
    {
        var manager = scene.FindComponents<GameManager>(includeInactive: true).FirstOrDefault();
        if (manager?.Levels == null)
        {
            problems.Add($"scene {scene.Name} has no GameManager with Levels");
            return null;
        }
        var levels = new List<Level>();
        for (int index = 0; index < manager.Levels.Length; index++)
        {
            var root = manager.Levels[index];
            var info = root?.GetComponent<LevelInfo>();
            string where = $"level {index} ({(root == null ? "missing" : root.Name)})";
            if (info == null) problems.Add($"{where} has no LevelInfo: give its root one with Label and Mode");
            else
            {
                if (info.Label == null || !LabelWord().IsMatch(info.Label)) problems.Add($"{where}: Label '{info.Label}' is not one lower-case word (hyphens allowed)");
                if (info.Mode == null || !ModeWord().IsMatch(info.Mode)) problems.Add($"{where}: Mode '{info.Mode}' is not one lower-case word");
            }
            levels.Add(new Level(index, info?.Label ?? root?.Name ?? "missing", info?.Mode ?? "unknown", info?.WaitingLoses ?? true));
        }
        return levels;
    }

    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex LabelWord();

    [GeneratedRegex("^[a-z]+$")]
    private static partial Regex ModeWord();
}
