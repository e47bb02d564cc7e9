/*
 * Checks that the data rules of components such as Magazine and Route turn bad scene data into
 * errors with a file, line and column. Rows of Broken pair a scene text with the expected error;
 * Folder writes that text beside a Gun template, and the test reads the errors from the folder and
 * then from ContentChecker. The remaining tests cover data that loads, and a rule that holds for
 * copies in a scene but not for a bare template.
 */
using Sixshot.Engine.Content;

namespace Sixshot.Engine.Tests.Content;

public class SceneDataRulesTests
{
    private const string Icons = "  - name: Icons\n    children: [{ name: I1 }, { name: I2 }]\n";

    private const string F = "format: 1\n";

    private static string Scene(string fields) => F + "objects:\n" + Icons + "  - name: Gun\n    components:\n      - type: Magazine\n" +
        string.Concat(fields.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => "        " + line + "\n"));

    // Each row: the scene, then where the error must be and what it must say.
    public static TheoryData<string, string, int, int, string> Broken => new()
    {
        { Scene("Display: /Icons\nIcons: [/Icons/I1, /Icons/I2]\nSize: 3"), "scenes/Test.yaml", 10, 15, "Magazine.Size must be from 1 to 2 (one icon per bullet), not 3" },
        { Scene("Display: /Icons\nIcons: []"), "scenes/Test.yaml", 9, 16, "Magazine.Icons needs at least 1 entry (one per bullet), not 0" },
        { Scene("Display: /Icons\nIcons: [/Icons/I1, ~]"), "scenes/Test.yaml", 9, 28, "Magazine.Icons entry 1 links nothing" },
        { Scene("Display: /Icons\nIcons: [/Icons/I1]\nSize: 1\nReloadTime: 0.05"), "scenes/Test.yaml", 11, 21, "Magazine.ReloadTime must be from 0.1 to 10, not 0.05" },
        { Scene("Icons: [/Icons/I1, /Icons/I2]\nSize: 2"), "scenes/Test.yaml", 7, 15, "Magazine.Display must link an object" },
        { Scene("Display: /Icons\nIcons: [/Icons/I1]\nThrowInRules: true"), "scenes/Test.yaml", 7, 15, "internal error in the rules of Magazine: InvalidOperationException: a rule that breaks" },
        // Written by the template, checked in the copy: the error is where the template writes it.
        { F + "objects:\n  - template: prefabs/Gun.yaml\n", "prefabs/Gun.yaml", 6, 11, "Magazine.Size must be from 1 to 1" },
        // Changed by the copy: the error is where the scene writes it.
        { F + "objects:\n  - template: prefabs/Gun.yaml\n    components: [{ type: Magazine, Size: 0 }]\n", "scenes/Test.yaml", 4, 42, "Magazine.Size must be from 1 to 1" },
    };

    private static ContentFolder Folder(string scene) => new ContentFolder()
        .Write("prefabs/Gun.yaml", F + "name: Gun\ncomponents:\n  - type: Magazine\n    Display: /Icon\n    Size: 4\n    Icons: [/Icon]\nchildren: [{ name: Icon }]\n")
        .Write("scenes/Test.yaml", scene);

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenRuleIsALocatedErrorAndTheSceneDoesNotLoad(string scene, string file, int line, int column, string message)
    {
        using var folder = Folder(scene);
        // Exactly one error may lie in the expected file; errors in other files are not counted
        // here.
        var error = Assert.Single(folder.Errors(), e => e.File == file);
        Assert.True((error.Line, error.Column) == (line, column) && error.Message.StartsWith(message, StringComparison.Ordinal), error.ToString());

        var output = new StringWriter();
        Assert.Equal(1, ContentChecker.Run(folder.Root, output));
        Assert.Contains(error.ToString(), output.ToString());
    }

    [Fact]
    public void DataThatMeetsTheRulesLoads()
    {
        // Replaces the Gun of Folder, whose Size 4 does not fit its one icon, because the checker
        // gets the whole folder and must return 0.
        using var folder = Folder(Scene("Display: /Icons\nIcons: [/Icons/I1, /Icons/I2]\nSize: 2"))
            .Write("prefabs/Gun.yaml", F + "name: Gun\ncomponents: [{ type: Magazine, Display: /Icon, Size: 1, Icons: [/Icon] }]\nchildren: [{ name: Icon }]\n");
        folder.Scene();
        Assert.Equal(0, ContentChecker.Run(folder.Root, new StringWriter()));
    }

    [Fact]
    public void ATemplateOnItsOwnMayLeaveWhatItsCopiesLinkButACopyMayNot()
    {
        using var folder = new ContentFolder()
            .Write("prefabs/Walker.yaml", F + "name: Walker\ncomponents: [{ type: Route }]\n")
            .Write("scenes/Test.yaml", F + "objects:\n  - name: Stop\n  - template: prefabs/Walker.yaml\n    components: [{ type: Route, Points: [/Stop] }]\n");
        Assert.Equal(0, ContentChecker.Run(folder.Root, new StringWriter())); // the template by itself has no points yet
        folder.Scene();

        // The same copy without Points: the empty list that passed in the template is now an
        // error.
        folder.Write("scenes/Test.yaml", F + "objects:\n  - name: Stop\n  - template: prefabs/Walker.yaml\n");
        var error = Assert.Single(folder.Errors());
        Assert.StartsWith("Route.Points needs at least 1 entry (it starts toward the first), not 0", error.Message);
        Assert.Equal(1, ContentChecker.Run(folder.Root, new StringWriter()));
    }
}
