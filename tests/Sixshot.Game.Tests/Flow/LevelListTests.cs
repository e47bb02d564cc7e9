/*
 * Writes small YAML scenes into a temporary content directory and reads the level list back from
 * them. One test checks order, fallback values and reported problems, the other the count alone.
 * In both, the GameManager's Levels list decides, not the order of the scene's objects.
 */
using Sixshot.Engine.Content;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Flow;

public class LevelListTests
{
    [Fact]
    public void TheListFollowsGameManagerLevelsAndNamesEveryLevelThatIsNotDescribedInOneWord()
    {
        using var content = new TempDirectory();
        Directory.CreateDirectory(content.File("scenes"));
        // The list runs A, C, B while the children stand as A, B, C, so following the wrong one
        // would change the indexes. C has no LevelInfo, and B's label and mode each break the
        // one-lower-case-word rule.
        File.WriteAllText(content.File("scenes/Game.yaml"), """
            format: 1
            objects:
              - name: Manager
                components: [{ type: GameManager, Levels: [/Levels/A, /Levels/C, /Levels/B] }]
              - name: Levels
                children:
                  - { name: A, active: false, components: [{ type: LevelInfo, Label: alpha, Mode: cover }] }
                  - { name: B, active: false, components: [{ type: LevelInfo, Label: Big Yard, Mode: Sniper }] }
                  - { name: C, active: false }
            """);
        GameAssets.Register();
        var problems = new List<string>();

        var levels = LevelList.Read(new ContentLibrary(content.Path), problems);

        // A level without LevelInfo falls back to its object's name and the mode unknown. Unfit
        // values such as Big Yard are reported but returned unchanged.
        Assert.Equal(new LevelList.Level[] { new(0, "alpha", "cover", true), new(1, "C", "unknown", true), new(2, "Big Yard", "Sniper", true) }, levels);
        Assert.Equal(new[]
        {
            "level 1 (C) has no LevelInfo: give its root one with Label and Mode",
            "level 2 (B): Label 'Big Yard' is not one lower-case word (hyphens allowed)",
            "level 2 (B): Mode 'Sniper' is not one lower-case word",
        }, problems);
    }

    [Theory]
    [InlineData("{ name: Manager, components: [{ type: GameManager, Levels: [/Levels/A, /Levels/B] }] }")] // read from the text
    [InlineData("{ name: Manager, template: prefabs/Manager.yaml }")]                                     // built to find it
    public void TheCountOfLevelsComesFromTheGameManagersList(string manager)
    {
        using var content = new TempDirectory();
        Directory.CreateDirectory(content.File("scenes"));
        Directory.CreateDirectory(content.File("prefabs"));
        // Written in both cases, but only the second case's scene refers to it; there the list is
        // found in the template, not in the scene's own text.
        File.WriteAllText(content.File("prefabs/Manager.yaml"), """
            format: 1
            name: Manager
            components: [{ type: GameManager, Levels: [/Levels/A, /Levels/B] }]
            children: [{ name: Levels, children: [{ name: A }, { name: B }] }]
            """);
        // With two dollar signs only the doubled braces are filled in, so the single braces stay
        // as YAML.
        File.WriteAllText(content.File("scenes/Game.yaml"), $$"""
            format: 1
            objects:
              - {{manager}}
              - name: Levels
                children: [{ name: A, active: false }, { name: B, active: false }]
            """);
        GameAssets.Register();
        var problems = new List<string>();

        Assert.Equal(2, LevelList.Count(new ContentLibrary(content.Path), problems));
        Assert.Empty(problems);
    }
}
