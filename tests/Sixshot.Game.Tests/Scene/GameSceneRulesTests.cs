/*
 * Proves that bad scene data is refused with one error at the right place. Each row of Broken
 * drives one run: the content folder is copied to a temporary directory, one piece of Game.yaml is
 * replaced there, and the scene is built from the copy. The test then works out the expected line
 * and column from the changed text itself, so rows hold no positions and survive edits elsewhere
 * in the scene.
 */
using System.Text.RegularExpressions;
using Sixshot.Engine.Content;
using Sixshot.Game.Assets;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped game scene with one thing changed that the level choice, the strip, the reward or the
/// magazine cannot run with: the scene does not load, and the error says where the change is.
public class GameSceneRulesTests
{
    /// <summary>
    /// Builds the YAML list lines for a numbered path, with both ends included: from 2 to 6 gives
    /// five lines, which leaves only Bullet1 in the magazine list when they are removed. The result
    /// is used as a search pattern, so the path must hold no characters special to a regular
    /// expression.
    /// </summary>
    private static string Entries(string path, int from, int to) =>
        string.Concat(Enumerable.Range(from, to - from + 1).Select(i => $"          - {path}{i}\n"));

    // Each row: the text to change (a pattern), what it becomes, the text at which the error must point, and the message.
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { @"Rewards:[^\n]*\n(          - \d+\n)+", "Rewards: []\n", "[]", "GameManager.Rewards needs at least " },
        { "          - 150\n          - 200\n", "          - 150\n          - -200\n", "-200", "GameManager.Rewards entry 2 must not be negative" },
        { @"(?<=          - /Levels/Level2\n)(          - /Levels/Level\d+\n)+", "", "- /Levels/Level1", "GameManager.Levels needs at least 5 entries (the first five are played in order), not 2" },
        { "          - /Levels/Level2\n", "          - ~\n", "~", "GameManager.Levels entry 1 links nothing" },
        { "MaxBullets: 6", "MaxBullets: 0", "0", "GameManager.MaxBullets must be from 1 to 6 (one icon for each bullet), not 0" },
        { "MaxBullets: 6", "MaxBullets: -1", "-1", "GameManager.MaxBullets must be from 1 to 6" },
        { "MaxBullets: 6", "MaxBullets: 8", "8", "GameManager.MaxBullets must be from 1 to 6" },
        { "CurrentBullets: 6", "CurrentBullets: 9", "9", "GameManager.CurrentBullets must be from 0 to 6" },
        { Entries("/UI/GamePlay/PistolBullets/Bullet", 2, 6), "", "- /UI/GamePlay/PistolBullets/Bullet1", "GameManager.Bullets needs at least 6 entries (the reload shows six icons), not 1" },
        { "          - /UI/GamePlay/PistolBullets/Bullet4\n", "          - ~\n", "~", "GameManager.Bullets entry 3 links nothing" },
        { "          - /UI/MainMenu/LevelStrip/Tile3/Number\n", "          - ~\n", "~", "GameManager.LevelsText entry 2 links nothing" },
        { "          - /UI/MainMenu/LevelStrip/Tile5/Highlight\n", "", "- /UI/MainMenu/LevelStrip/Tile1/Highlight", "GameManager.HighlightImage needs at least 5 entries" },
        { "          - /UI/MainMenu/LevelStrip/Tile4\n", "          - ~\n", "~", "GameManager.LevelImageColor entry 3 links nothing" },
        { "MissionCompletedCash: /UI/LevelComplete/Panel/Reward", "MissionCompletedCash: ~", "~", "GameManager.MissionCompletedCash must link an object" },
        { "        FpsCamera: AgentView/FpsCamera\n        CanArrest", "        FpsCamera: ~\n        CanArrest", "~", "PlayerScript.FpsCamera must link an object (the aim ray starts there)" },
        { "ProgressionBar: /UI/GamePlay/Progress", "ProgressionBar: ~", "~", "PlayerScript.ProgressionBar must link an object" },
        { "        Counts: 0\n", "        Counts: -1\n", "-1", "PlayerScript.Counts must not be negative" },
        { "TimeToDeactiveMuzzleFlash: 0.08", "TimeToDeactiveMuzzleFlash: 0.01", "0.01", "PlayerScript.TimeToDeactiveMuzzleFlash must be at least one physics step" },
        { "                MoveUIDur: 45\n", "                MoveUIDur: 45\n                WeaponFireRate: 0\n", "0", "AkShooting.WeaponFireRate must be positive" },
        { @"                FpsCamera: /Levels/Level\d+/GunMount/MountedGun/GunCamera\n", "                FpsCamera: ~\n", "~", "AkShooting.FpsCamera must link an object (shots are cast from it)" },
        { @"HeliSlider: /UI/GamePlay/GunPanel\d+/HeliHealth }", "HeliSlider: ~, WayTracks: [] }", "[]", "HelicopterController.WayTracks needs at least 1 entry" },
    };

    /// <summary>
    /// The find text is a regular expression and only its first match is changed, so a pattern must
    /// be specific enough to hit the intended component first. Entry numbers in the messages count
    /// from zero: blanking Bullet4 is reported as entry 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void SceneDataTheGameCannotRunWithIsALocatedError(string find, string replace, string at, string message)
    {
        using var content = new TempDirectory();
        CopyTree(ContentLibrary.LocateRoot(), content.Path);
        var file = Path.Combine(content.Path, "scenes", "Game.yaml");
        var text = File.ReadAllText(file);
        var found = Regex.Match(text, find);
        // Stops a row from passing or failing for the wrong reason once the scene has been edited
        // and its pattern matches nothing.
        Assert.True(found.Success, $"the game scene no longer has '{find.Trim()}'");
        int index = found.Index;
        // Remove and Insert put the replacement in literally, where Regex.Replace would give a
        // dollar sign a special meaning. The index stays valid as the start of the change.
        text = text.Remove(index, found.Length).Insert(index, replace);
        File.WriteAllText(file, text);

        GameAssets.Register();
        var result = new ContentLibrary(content.Path).BuildScene("Game");
        Assert.Null(result.Value);
        // One change must give exactly one error, with no follow-up errors from the same cause.
        var error = Assert.Single(result.Errors);
        // Looks for the expected text on both sides of the change. When Bullet2 to Bullet6 are
        // removed, the surviving Bullet1 entry lies just before the index, so the backward search
        // finds it; a replaced value is normally found forward. On a tie the forward match wins.
        int after = text.IndexOf(at, index, StringComparison.Ordinal), before = text.LastIndexOf(at, index, StringComparison.Ordinal);
        int place = after < 0 || (before >= 0 && index - before < after - index) ? before : after; // the nearest, as lists point at their first entry
        int line = text.Take(place).Count(c => c == '\n') + 1;
        // Line and column both count from 1. With the last newline at 100 and the text at 113 the
        // column is 13; on the first line LastIndexOf gives -1, which still makes the first
        // character column 1. Max keeps the start index from going negative.
        int column = place - text.LastIndexOf('\n', Math.Max(0, place - 1));
        Assert.Equal(("scenes/Game.yaml", line, column), (error.File, error.Line, error.Column));
        // Only the start is compared, so a row may leave out the end of a message, such as a count
        // that changes with the content.
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Creates all directories before copying, because File.Copy does not make missing ones. It
    /// also throws when the target file exists, so the destination must not hold these files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
